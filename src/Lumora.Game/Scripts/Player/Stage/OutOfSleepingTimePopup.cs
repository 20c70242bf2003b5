using Lumora.Engine.Core;
using Lumora.Engine.Hosting;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// The offer made when the player's sleeping time runs out in a stage. For now it carries the one choice
/// the stage's rules hear of: giving up, which loses the stage.
/// </summary>
public sealed class OutOfSleepingTimePopup : Component
{
    static OutOfSleepingTimePopup()
    {
        EngineStatics.RegisterReset(static () => OnRefusedZPowerRefill = null);
    }

    /// <summary>Raised when the player gives up instead of refilling.</summary>
    public static event Action? OnRefusedZPowerRefill;

    /// <summary>The give-up button.</summary>
    public void RefuseRefill() => OnRefusedZPowerRefill?.Invoke();
}
