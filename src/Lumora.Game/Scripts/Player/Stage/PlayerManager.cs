using Lumora.Engine.Core;
using Lumora.Engine.Hosting;

namespace Lumora.Game.Player.Stage;

/// <summary>The stage's players; <see cref="CurrentPlayerInstance"/> is the one whose turn it is.</summary>
public sealed class PlayerManager : Component
{
    static PlayerManager() => EngineStatics.RegisterReset(static () => Instance = null);

    public static PlayerManager? Instance { get; private set; }

    /// <summary>The player playing now; none outside a stage.</summary>
    public static PlayerStageInstance? CurrentPlayerInstance => Instance?.currentPlayerInstance;

    private PlayerStageInstance? currentPlayerInstance;

    public void SetCurrentPlayerInstance(PlayerStageInstance? instance) => currentPlayerInstance = instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
