using System.Numerics;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;

namespace Lumora.Engine.Rendering;

/// <summary>
/// One thing to draw, in screen pixels measured from the bottom-left corner with y up (the backend flips y
/// for a top-left window). Only the fields of the command's <see cref="Kind"/> are set.
/// </summary>
/// <remarks>
/// A frame copies thousands of these, so each kind's fields share storage with the other kinds' (a clip
/// lies in the position and size, a polyline's stretch in the text's), the flags are bits, and a text
/// gradient lies in the draw list beside the commands (see <see cref="DrawList.GradientOf"/>): a command
/// is 80 bytes rather than the 230 it would be with a field per member.
/// </remarks>
public readonly struct DrawCommand
{
    private const byte FlipXBit = 1;
    private const byte FlipYBit = 2;
    private const byte GrayscaleBit = 4;
    private const byte FillClockwiseBit = 8;
    private const byte BoldBit = 16;
    private const byte HasGradientBit = 32;
    private const byte OpaqueBit = 64;

    private readonly string? key;
    private readonly string? text;
    private readonly Color color;
    private readonly Vector2 position;
    private readonly Vector2 size;
    private readonly float rotation;

    // Quad: the fill amount. Text: the font size. Polyline: the thickness.
    private readonly float measure;
    private readonly float monoSpace;

    // Quad: the fill origin. Text: the stretch's start, length and revealed count, and its gradient.
    // Polyline: the points' start and count.
    private readonly int first;
    private readonly int second;
    private readonly int third;
    private readonly int gradient;
    private readonly byte kind;
    private readonly byte fillMethod;
    private readonly byte flags;

    public DrawCommandKind Kind
    {
        get => (DrawCommandKind)kind;
        init => kind = (byte)value;
    }

    /// <summary>Quad: the sprite key (null for a plain rectangle). Text: the font key (null for the default font).</summary>
    public string? Key
    {
        get => key;
        init => key = value;
    }

    /// <summary>The final colour, with every canvas-group alpha and tint already multiplied in.</summary>
    public Color Color
    {
        get => color;
        init => color = value;
    }

    /// <summary>Quad: the centre. Text: the top-left corner of the stretch's line box.</summary>
    public Vector2 Position
    {
        get => position;
        init => position = value;
    }

    /// <summary>Quad: width and height before rotation. Text: the stretch's width and line height.</summary>
    public Vector2 Size
    {
        get => size;
        init => size = value;
    }

    /// <summary>Degrees, counter-clockwise, about <see cref="Position"/> for text and about the centre for quads.</summary>
    public float Rotation
    {
        get => rotation;
        init => rotation = value;
    }

    public bool FlipX
    {
        get => Has(FlipXBit);
        init => flags = With(FlipXBit, value);
    }

    public bool FlipY
    {
        get => Has(FlipYBit);
        init => flags = With(FlipYBit, value);
    }

    public bool Grayscale
    {
        get => Has(GrayscaleBit);
        init => flags = With(GrayscaleBit, value);
    }

    /// <summary>
    /// Quad: every pixel of the sprite is fully opaque (a backdrop), so the backend may draw it without
    /// blending, which costs less where the graphics driver fills pixels itself.
    /// </summary>
    public bool Opaque
    {
        get => Has(OpaqueBit);
        init => flags = With(OpaqueBit, value);
    }

    public ImageFillMethod FillMethod
    {
        get => (ImageFillMethod)fillMethod;
        init => fillMethod = (byte)value;
    }

    public float FillAmount
    {
        get => kind == (byte)DrawCommandKind.Quad ? measure : 0f;
        init => measure = value;
    }

    public int FillOrigin
    {
        get => kind == (byte)DrawCommandKind.Quad ? first : 0;
        init => first = value;
    }

    public bool FillClockwise
    {
        get => Has(FillClockwiseBit);
        init => flags = With(FillClockwiseBit, value);
    }

    /// <summary>Text: the markup-free text the stretch is taken from.</summary>
    public string? Text
    {
        get => text;
        init => text = value;
    }

    public int TextStart
    {
        get => kind == (byte)DrawCommandKind.Text ? first : 0;
        init => first = value;
    }

    public int TextLength
    {
        get => kind == (byte)DrawCommandKind.Text ? second : 0;
        init => second = value;
    }

    /// <summary>Text: how many characters of the stretch, from its start, are revealed.</summary>
    public int VisibleCount
    {
        get => kind == (byte)DrawCommandKind.Text ? third : 0;
        init => third = value;
    }

    /// <summary>Text: the font size in pixels.</summary>
    public float FontSize
    {
        get => kind == (byte)DrawCommandKind.Text ? measure : 0f;
        init => measure = value;
    }

    /// <summary>Text: a fixed advance per character in pixels (monospace), or 0 for the font's own advances.</summary>
    public float MonoSpace
    {
        get => monoSpace;
        init => monoSpace = value;
    }

    public bool Bold
    {
        get => Has(BoldBit);
        init => flags = With(BoldBit, value);
    }

    /// <summary>Text: whether the corner colours of <see cref="DrawList.GradientOf"/> replace <see cref="Color"/>.</summary>
    public bool HasGradient
    {
        get => Has(HasGradientBit);
        init => flags = With(HasGradientBit, value);
    }

    /// <summary>Text with a gradient: where its gradient lies in the draw list.</summary>
    public int GradientIndex
    {
        get => gradient;
        init => gradient = value;
    }

    /// <summary>Polyline: where its points start in <see cref="DrawList.Points"/>.</summary>
    public int PointStart
    {
        get => kind == (byte)DrawCommandKind.Polyline ? first : 0;
        init => first = value;
    }

    public int PointCount
    {
        get => kind == (byte)DrawCommandKind.Polyline ? second : 0;
        init => second = value;
    }

    /// <summary>Polyline: the thickness in pixels.</summary>
    public float Thickness
    {
        get => kind == (byte)DrawCommandKind.Polyline ? measure : 0f;
        init => measure = value;
    }

    /// <summary>PushClip: the screen rectangle (already intersected with the enclosing clip).</summary>
    public Rect Clip
    {
        get => kind == (byte)DrawCommandKind.PushClip ? new Rect(position.X, position.Y, size.X, size.Y) : default;
        init
        {
            position = value.Min;
            size = value.Size;
        }
    }

    private bool Has(byte bit) => (flags & bit) != 0;

    private byte With(byte bit, bool on) => (byte)(on ? flags | bit : flags & ~bit);
}
