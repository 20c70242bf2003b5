using Lumora.Engine.Core;
using Lumora.Engine.Physics2D;

namespace Lumora.Game.Stage;

/// <summary>The root of a built board; the camera confines itself to <see cref="CameraBounds"/>.</summary>
public sealed class StageHolder : Component
{
    /// <summary>The shape covering the board (the board file's camera bounds polygon); none for a stage without a board.</summary>
    public Collider2D? cameraBounds;

    public Collider2D? CameraBounds => cameraBounds;
}
