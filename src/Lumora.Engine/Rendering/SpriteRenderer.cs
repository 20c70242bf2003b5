using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;

namespace Lumora.Engine.Rendering;

/// <summary>
/// A sprite in the world, drawn through the main camera. Higher sorting orders draw on top; equal orders
/// draw in pre-order of the scene, later objects on top. Its size is <see cref="Size"/> when set, else the
/// sprite's pixel size divided by <see cref="PixelsPerUnit"/>.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private float pixelsPerUnit = 100f;

    /// <summary>The sprite key in the content catalogue; null draws a plain rectangle of the colour.</summary>
    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>
    /// Whether the sprite has no see-through pixels (a backdrop): drawn at full alpha it covers what lies
    /// below, and the backend draws it without blending. A colour with alpha below 1 blends as usual.
    /// </summary>
    public bool Opaque { get; set; }

    /// <summary>The point of the sprite at the object's position, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The size in world units; null to take it from the sprite.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Sprite pixels per world unit, positive.</summary>
    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set => pixelsPerUnit = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Pixels per unit must be positive.");
    }

    /// <summary>The size in world units before the transform's scale: the set size, the sprite's, or one unit square.</summary>
    public Vector2 GetLocalSize()
    {
        if (Size is { } size)
        {
            return size;
        }

        if (Sprite is not null && CatalogueSpriteSizes.For(Owner?.Scene?.Host) is { } provider && provider.TryGetSize(Sprite, out var pixels))
        {
            return pixels / pixelsPerUnit;
        }

        return Vector2.One;
    }

    /// <summary>The world-space bounding box of the drawn rectangle.</summary>
    public WorldRect Bounds
    {
        get
        {
            var local = LocalRect();
            var a = Transform.TransformPoint(new Vector3(local.XMin, local.YMin, 0f));
            var b = Transform.TransformPoint(new Vector3(local.XMax, local.YMin, 0f));
            var c = Transform.TransformPoint(new Vector3(local.XMax, local.YMax, 0f));
            var d = Transform.TransformPoint(new Vector3(local.XMin, local.YMax, 0f));
            return WorldRect.At(new Vector2(a.X, a.Y)).Encapsulate(new Vector2(b.X, b.Y)).Encapsulate(new Vector2(c.X, c.Y)).Encapsulate(new Vector2(d.X, d.Y));
        }
    }

    internal void Emit(DrawList list, Camera camera)
    {
        if (Color.A <= 0f)
        {
            return;
        }

        var paint = new UiPaint(UiMath.WorldMatrix(Transform), 1f, camera);
        var local = LocalRect();
        if (!list.Shows(paint.ScreenBounds(local)))
        {
            return;
        }

        paint.Quad(local, out var centre, out var size, out var rotation, out var mirrored);
        list.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad,
            Key = Sprite,
            Color = Color,
            Position = centre,
            Size = size,
            Rotation = rotation,
            FlipX = FlipX,
            FlipY = FlipY ^ mirrored,
            FillAmount = 1f,
            Opaque = Opaque && Color.A >= 1f,
        });
    }

    private Rect LocalRect()
    {
        var size = GetLocalSize();
        return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }
}
