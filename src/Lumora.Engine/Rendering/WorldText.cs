using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;

namespace Lumora.Engine.Rendering;

/// <summary>
/// A text placed in the world (over the board) rather than on a canvas, drawn through the main camera
/// and sorted with the sprites. Its box and font size are in world units.
/// </summary>
public sealed class WorldText : Component, ITextLabel
{
    private readonly TextBlock block = new();

    public WorldText()
    {
        Block.FontSize = 0.5f;
        Block.Alignment = BoxAlignment.MiddleCenter;
    }

    public TextBlock Block => block;

    public string Content
    {
        get => Block.Content;
        set => Block.Content = value;
    }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public float FontSize
    {
        get => Block.FontSize;
        set => Block.FontSize = value;
    }

    public int MaxVisibleCharacters
    {
        get => Block.MaxVisibleCharacters;
        set => Block.MaxVisibleCharacters = value;
    }

    public int PrintableCount => Block.PrintableCount;

    public TextGradient? Gradient { get; set; }

    /// <summary>The text box in world units.</summary>
    public Vector2 Size { get; set; } = new(4f, 1f);

    /// <summary>The point of the box at the object's position, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public int SortingOrder { get; set; }

    public string GetParsedText() => Block.GetParsedText();

    internal void Emit(DrawList list, Camera camera, IFontMetrics metrics)
    {
        var box = new Rect(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);
        var paint = new UiPaint(UiMath.WorldMatrix(Transform), 1f, camera);
        Block.Emit(list, paint, box, Color, Color.White, Gradient, -1, metrics);
    }
}
