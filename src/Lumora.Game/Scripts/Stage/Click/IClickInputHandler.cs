using System.Numerics;

namespace Lumora.Game.Stage.Click;

/// <summary>
/// The pointer as world-object routing and the board camera read it, one interface for touch and mouse.
/// Implementations keep no state of their own: every call reads the host's input for this tick.
/// </summary>
public interface IClickInputHandler
{
    /// <summary>Whether a ray may be cast for the pointer this tick.</summary>
    bool CanDetectObjects();

    /// <summary>The pointer in screen pixels from the bottom-left corner.</summary>
    Vector2 GetPointerPosition();

    /// <summary>Whether a UI raycast target lies under the pointer; such a pointer never reaches a world object.</summary>
    bool IsPointerOverUI();

    /// <summary>The pointer went down this tick.</summary>
    bool CheckPointerDown();

    /// <summary>The pointer was released this tick (a cancelled touch is no release).</summary>
    bool CheckPointerUp();

    /// <summary>The pointer is held this tick.</summary>
    bool CheckPointerHold();
}
