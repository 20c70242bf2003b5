using System.Numerics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Input;

namespace Lumora.Game.Stage.Click;

/// <summary>The pointer as the mouse: it can always cast a ray, and its primary button is the press.</summary>
public sealed class MouseClickInputHandler : IClickInputHandler
{
    private readonly InputSystem input;

    public MouseClickInputHandler(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        input = InputSystem.For(host);
    }

    public bool CanDetectObjects() => true;

    public Vector2 GetPointerPosition() => input.State.MousePosition;

    public bool IsPointerOverUI() => input.RaycastUI(input.State.MousePosition) is not null;

    public bool CheckPointerDown() => input.State.PrimaryPressed;

    public bool CheckPointerUp() => input.State.PrimaryReleased;

    public bool CheckPointerHold() => input.State.PrimaryHeld;
}
