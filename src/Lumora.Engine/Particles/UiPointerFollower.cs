using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Input;
using Lumora.Engine.UI;

namespace Lumora.Engine.Particles;

/// <summary>
/// Keeps a UI object (a drag trail's emitter) under the pointer: each update, while enabled, its position
/// moves to the pointer's point on its canvas. The update runs before the particles are stepped, so new
/// particles appear where the pointer is this frame.
/// </summary>
public sealed class UiPointerFollower : Component
{
    /// <summary>Places the object under a screen point on its canvas; nothing happens when the canvas cannot be seen.</summary>
    public void MoveToScreenPoint(Vector2 screen)
    {
        var canvas = UiSpace.RootCanvasOf(Owner);
        var world = new Vector3(screen, 0f);
        if (canvas is not null && !canvas.ScreenToWorld(screen, out world))
        {
            return;
        }

        var current = Transform.Position;
        if (current.X != world.X || current.Y != world.Y)
        {
            Transform.Position = new Vector3(world.X, world.Y, current.Z);
        }
    }

    protected internal override void Update()
    {
        if (Owner.Scene?.Host.GetSystem<InputSystem>() is { } input)
        {
            MoveToScreenPoint(input.State.PointerPosition);
        }
    }
}
