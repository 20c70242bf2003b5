using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Engine.Animation;

/// <summary>
/// A skeletal figure drawn in the world: pawns, node bases, doors, walls, the hub's sheep. The render phase
/// collects it with the world's sprites and draws its current frame in the skin shown through the main
/// camera, sorted by <see cref="SortingOrder"/>, tinted, and mirrored by its flips. It draws nothing while
/// its animation has no frames in that skin. It has no collider, so it is never a tap target: a tap on a
/// figure reaches whatever collider lies under it (the node's).
/// </summary>
public sealed class SkeletonAnimation : SkeletonPlayer, IWorldDrawable
{
    private float pixelsPerUnit = 100f;

    public int SortingOrder { get; set; }

    /// <summary>The point of the frame at the object's position, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The drawn size in world units before the transform's scale; null to take it from the frame's pixels.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Frame pixels per world unit when no size is set; positive.</summary>
    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set => pixelsPerUnit = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Pixels per unit must be positive.");
    }

    void IWorldDrawable.Emit(DrawList list, Camera camera)
    {
        var frame = CurrentFrameKey;
        if (frame is null || Tint.A <= 0f)
        {
            return;
        }

        var size = Size ?? FrameSize(frame);
        var local = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var paint = new UiPaint(UiMath.WorldMatrix(Transform), 1f, camera);
        if (!list.Shows(paint.ScreenBounds(local)))
        {
            return;
        }

        paint.Quad(local, out var centre, out var screenSize, out var rotation, out var mirrored);
        list.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad,
            Key = frame,
            Color = Tint,
            Position = centre,
            Size = screenSize,
            Rotation = rotation,
            FlipX = FlipX,
            FlipY = FlipY ^ mirrored,
            FillAmount = 1f,
        });
    }

    private Vector2 FrameSize(string frame) =>
        CatalogueSpriteSizes.For(Owner?.Scene?.Host) is { } provider && provider.TryGetSize(frame, out var pixels)
            ? pixels / pixelsPerUnit
            : Vector2.One;
}
