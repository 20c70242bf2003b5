using Lumora.Engine.Hosting;

namespace Lumora;

/// <summary>
/// The movement type of the run. It starts as <see cref="MainMovementType.Auto"/> and, once a stage switches
/// to buttons, stays <see cref="MainMovementType.Buttons"/> for every later stage of the run.
/// </summary>
public static class MovementHelper
{
    private static MainMovementType currentMovementType;

    static MovementHelper() => EngineStatics.RegisterReset(static () =>
    {
        currentMovementType = MainMovementType.Auto;
        OnMovementTypeUpdated = null;
    });

    /// <summary>Raised after the movement type was written.</summary>
    public static event Action? OnMovementTypeUpdated;

    public static MainMovementType CurrentMovementType => currentMovementType;

    public static void UpdateMainMovementType(MainMovementType newMovementType)
    {
        currentMovementType = newMovementType;
        OnMovementTypeUpdated?.Invoke();
    }
}
