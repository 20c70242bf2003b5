using Lumora.Engine.Graphics;

namespace Lumora.Engine.UI;

/// <summary>A colour per corner of a text's box; it takes the place of the text colour where no colour tag applies.</summary>
public readonly record struct TextGradient(Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)
{
    /// <summary>Top colour across the top corners, bottom colour across the bottom ones.</summary>
    public static TextGradient Vertical(Color top, Color bottom) => new(top, top, bottom, bottom);

    /// <summary>The same gradient with every corner's alpha multiplied, for fades.</summary>
    public TextGradient MultiplyAlpha(float alpha) => new(
        TopLeft.WithAlpha(TopLeft.A * alpha),
        TopRight.WithAlpha(TopRight.A * alpha),
        BottomLeft.WithAlpha(BottomLeft.A * alpha),
        BottomRight.WithAlpha(BottomRight.A * alpha));
}
