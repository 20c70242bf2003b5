using System.Numerics;

namespace Lumora.Game.Stage.Board;

/// <summary>A point of the board design, in world units of the portrait 1080x1920 world view (y up).</summary>
public sealed class BoardPoint
{
    public float x;
    public float y;

    public Vector2 ToVector() => new(x, y);
}
