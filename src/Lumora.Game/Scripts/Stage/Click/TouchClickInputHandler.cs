using System.Numerics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Input;

namespace Lumora.Game.Stage.Click;

/// <summary>
/// The pointer as touch 0 of the host's input. On the desktop touch 0 is the left mouse button, so this one
/// handler serves the phone and the window alike; keys never make a touch.
/// </summary>
public sealed class TouchClickInputHandler : IClickInputHandler
{
    private readonly InputSystem input;

    public TouchClickInputHandler(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        input = InputSystem.For(host);
    }

    public bool CanDetectObjects() =>
        input.State.TouchCount > 0 && input.State.GetTouch(0).Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    public Vector2 GetPointerPosition() => input.State.TouchCount > 0 ? input.State.GetTouch(0).Position : Vector2.Zero;

    // The input phase has already looked for a UI target under touch 0 this tick.
    public bool IsPointerOverUI() => input.State.TouchCount > 0 && input.IsPointerOverUI;

    public bool CheckPointerDown() => input.State.TouchCount > 0 && input.State.GetTouch(0).Phase == TouchPhase.Began;

    public bool CheckPointerUp() => input.State.TouchCount > 0 && input.State.GetTouch(0).Phase == TouchPhase.Ended;

    public bool CheckPointerHold() => input.State.TouchCount > 0 && input.State.GetTouch(0).Phase is TouchPhase.Moved or TouchPhase.Stationary;

    /// <summary>The number of touches this tick.</summary>
    public int GetTouchCount() => input.State.TouchCount;

    /// <summary>The touch at the index; 0 is the primary one.</summary>
    public Touch GetTouch(int index) => input.State.GetTouch(index);
}
