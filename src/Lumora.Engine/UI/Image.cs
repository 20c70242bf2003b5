using System.Numerics;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.UI;

/// <summary>
/// A sprite (or a plain colour) stretched over the object's rectangle, optionally cut by a fill amount
/// for progress bars and timers, and optionally drawn in grey.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The sprite key in the content catalogue; null draws a plain rectangle of the colour.</summary>
    public string? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>How much of the image shows under a fill method, kept in [0, 1].</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts; see <see cref="ImageFillMethod"/> for the meaning per method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The sweep direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draws the sprite without its colours (locked items, unavailable rewards).</summary>
    public bool Grayscale { get; set; }

    /// <summary>
    /// Sizes the rectangle to the sprite's pixel size, keeping the anchors. False (and no change) when
    /// there is no sprite or its size is unknown.
    /// </summary>
    public bool SetNativeSize()
    {
        if (Sprite is null || Owner?.Scene is null)
        {
            return false;
        }

        var provider = CatalogueSpriteSizes.For(Owner.Scene.Host);
        if (provider is null || !provider.TryGetSize(Sprite, out var size))
        {
            return false;
        }

        RectTransform.SetSizeWithCurrentAnchors(0, size.X);
        RectTransform.SetSizeWithCurrentAnchors(1, size.Y);
        return true;
    }

    internal override void Emit(DrawList list, in UiPaint paint, IFontMetrics metrics)
    {
        var color = paint.Apply(Color, Tint);
        if (color.A <= 0f || (FillMethod != ImageFillMethod.None && fillAmount <= 0f))
        {
            return;
        }

        var rect = RectTransform.Rect;
        if (!list.Shows(paint.ScreenBounds(rect)))
        {
            return;
        }

        paint.Quad(rect, out var centre, out var size, out var rotation, out var mirrored);
        list.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad,
            Key = Sprite,
            Color = color,
            Position = centre,
            Size = size,
            Rotation = rotation,
            FlipY = mirrored,
            Grayscale = Grayscale,
            FillMethod = FillMethod,
            FillAmount = FillMethod == ImageFillMethod.None ? 1f : fillAmount,
            FillOrigin = FillOrigin,
            FillClockwise = FillClockwise,
        });
    }
}
