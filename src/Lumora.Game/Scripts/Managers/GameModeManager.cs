using Assets.Scripts.Enums.General;
using Lumora.Engine.Hosting;

namespace Lumora.Game.Managers;

/// <summary>
/// The game mode being played (none at home, story on a story stage, trivia in a trivia run) and the flag
/// helpers for sets of modes. Every helper takes the set first.
/// </summary>
public static class GameModeManager
{
    private static GameMode currentGameMode = GameMode.None;

    static GameModeManager()
    {
        EngineStatics.RegisterReset(static () => currentGameMode = GameMode.None);
    }

    /// <summary>Set by the stage initializers and finalizers and when the home screen wakes; lives for the whole run.</summary>
    public static GameMode CurrentGameMode
    {
        get => currentGameMode;
        set => currentGameMode = value;
    }

    /// <summary>The set of every defined mode.</summary>
    public static GameMode AllGameModes { get; } = CombineDefinedModes();

    public static GameMode Add(GameMode set, GameMode value) => set | value;

    public static GameMode Remove(GameMode set, GameMode value) => set & ~value;

    /// <summary>Every bit of <paramref name="value"/> is in the set; so every set has <see cref="GameMode.None"/>.</summary>
    public static bool Has(GameMode set, GameMode value) => (set & value) == value;

    /// <summary>The set is exactly <paramref name="value"/>.</summary>
    public static bool Is(GameMode set, GameMode value) => set == value;

    private static GameMode CombineDefinedModes()
    {
        var all = GameMode.None;
        foreach (var mode in Enum.GetValues<GameMode>())
        {
            all |= mode;
        }

        return all;
    }
}
