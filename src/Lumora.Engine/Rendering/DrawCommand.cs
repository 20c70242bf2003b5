using System.Numerics;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;

namespace Lumora.Engine.Rendering;

/// <summary>
/// One thing to draw, in screen pixels measured from the bottom-left corner with y up (the backend flips y
/// for a top-left window). Only the fields of the command's <see cref="Kind"/> are set.
/// </summary>
public readonly struct DrawCommand
{
    public DrawCommandKind Kind { get; init; }

    /// <summary>Quad: the sprite key (null for a plain rectangle). Text: the font key (null for the default font).</summary>
    public string? Key { get; init; }

    /// <summary>The final colour, with every canvas-group alpha and tint already multiplied in.</summary>
    public Color Color { get; init; }

    /// <summary>Quad: the centre. Text: the top-left corner of the stretch's line box.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Quad: width and height before rotation. Text: the stretch's width and line height.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Degrees, counter-clockwise, about <see cref="Position"/> for text and about the centre for quads.</summary>
    public float Rotation { get; init; }

    public bool FlipX { get; init; }

    public bool FlipY { get; init; }

    public bool Grayscale { get; init; }

    public ImageFillMethod FillMethod { get; init; }

    public float FillAmount { get; init; }

    public int FillOrigin { get; init; }

    public bool FillClockwise { get; init; }

    /// <summary>Text: the markup-free text the stretch is taken from.</summary>
    public string? Text { get; init; }

    public int TextStart { get; init; }

    public int TextLength { get; init; }

    /// <summary>Text: how many characters of the stretch, from its start, are revealed.</summary>
    public int VisibleCount { get; init; }

    /// <summary>Text: the font size in pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Text: a fixed advance per character in pixels (monospace), or 0 for the font's own advances.</summary>
    public float MonoSpace { get; init; }

    public bool Bold { get; init; }

    public bool HasGradient { get; init; }

    /// <summary>Text: the corner colours of the whole text box (when <see cref="HasGradient"/>).</summary>
    public TextGradient Gradient { get; init; }

    /// <summary>Text: the whole text box on screen, which the gradient spans.</summary>
    public Rect GradientBox { get; init; }

    /// <summary>Polyline: where its points start in <see cref="DrawList.Points"/>.</summary>
    public int PointStart { get; init; }

    public int PointCount { get; init; }

    /// <summary>Polyline: the thickness in pixels.</summary>
    public float Thickness { get; init; }

    /// <summary>PushClip: the screen rectangle (already intersected with the enclosing clip).</summary>
    public Rect Clip { get; init; }
}
