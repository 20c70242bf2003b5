/*
 * Pins the flag arithmetic of GameModeManager, where a GameMode value is a set of bits. Has, Is,
 * Add and Remove are checked from their arguments and results alone, while CurrentGameMode is
 * static state, so the statics are reset before and after a test.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Hosting;
using Lumora.Game.Managers;

namespace Lumora.Game.Tests.Managers;

[Collection("Engine")]
public sealed class GameModeManagerTests : IDisposable
{
    public GameModeManagerTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    /// <summary>
    /// Sharing one bit is not enough: Story does not have Story and Trivia together. Asking for
    /// None asks for no bits, so it holds for every set, even the empty one.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Story | GameMode.Trivia, GameMode.Story, true)]
    [InlineData(GameMode.Story, GameMode.Story | GameMode.Trivia, false)]
    [InlineData(GameMode.Story, GameMode.None, true)]
    [InlineData(GameMode.None, GameMode.None, true)]
    [InlineData(GameMode.None, GameMode.Trivia, false)]
    [InlineData(GameMode.Trivia, GameMode.Story, false)]
    public void Has_AsksForEveryBitOfTheValue(GameMode set, GameMode value, bool expected) =>
        Assert.Equal(expected, GameModeManager.Has(set, value));

    [Theory]
    [InlineData(GameMode.Story | GameMode.Trivia, GameMode.Story, false)]
    [InlineData(GameMode.Story, GameMode.Story, true)]
    [InlineData(GameMode.None, GameMode.None, true)]
    public void Is_AsksForTheExactSet(GameMode set, GameMode value, bool expected) =>
        Assert.Equal(expected, GameModeManager.Is(set, value));

    /// <summary>
    /// Removing a mode that is not set must leave the set alone. The first and last rows tell
    /// clearing from toggling, since a toggle would switch the absent mode on.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Story, GameMode.Trivia, GameMode.Story)]
    [InlineData(GameMode.Story | GameMode.Trivia, GameMode.Trivia, GameMode.Story)]
    [InlineData(GameMode.None, GameMode.Story, GameMode.None)]
    public void Remove_ClearsOnlyTheValuesBits(GameMode set, GameMode value, GameMode expected) =>
        Assert.Equal(expected, GameModeManager.Remove(set, value));

    [Fact]
    public void AddAndAllGameModes_CombineFlags()
    {
        Assert.Equal(GameMode.Story | GameMode.Trivia, GameModeManager.Add(GameMode.Story, GameMode.Trivia));
        // Adding a mode that is already set changes nothing.
        Assert.Equal(GameMode.Story, GameModeManager.Add(GameMode.Story, GameMode.Story));
        Assert.Equal(3, (int)GameModeManager.AllGameModes);
    }

    [Fact]
    public void CurrentGameMode_StartsAtNone_AndIsResetBetweenRuns()
    {
        Assert.Equal(GameMode.None, GameModeManager.CurrentGameMode);
        GameModeManager.CurrentGameMode = GameMode.Trivia;
        Assert.Equal(GameMode.Trivia, GameModeManager.CurrentGameMode);

        EngineStatics.Reset();

        Assert.Equal(GameMode.None, GameModeManager.CurrentGameMode);
    }
}
