using Lumora.Engine.Core;

namespace Lumora;

/// <summary>Lets tutorial and cutscene steps point at a direction button of the stage's panel.</summary>
public sealed class PlayerButtonMovementHelper : Component
{
    /// <summary>The panel's button of the direction; none while the stage has no panel.</summary>
    public static MovementButton? GetMovementButton(ConnectionDirection direction) =>
        PlayerButtonMovementUI.Instance?.GetMovementButton(direction);

    /// <summary>Moves this object (a tutorial pointer) onto the button of the direction.</summary>
    public void SetTransformToMovementButtonPosition(ConnectionDirection direction)
    {
        if (GetMovementButton(direction) is { } button)
        {
            Transform.Position = button.Transform.Position;
        }
    }
}
