using System.Numerics;
using Lumora.Engine.Rendering;
using Raylib_cs;

namespace Lumora.Desktop.Raylib;

/// <summary>One glyph of a stretch of text as it lands in the window: which part of the atlas shows where.</summary>
internal readonly record struct PlacedGlyph(char Character, int Index, Rectangle Source, Rectangle Destination, float PenX, float Advance);

/// <summary>
/// Walks the revealed glyphs of one text command, pen moving left to right from its top-left corner (y down,
/// already flipped): each glyph's advance is the font's, or the fixed advance of monospace text with the
/// glyph centred in it. White space moves the pen and draws nothing. Allocates nothing.
/// </summary>
internal ref struct TextRunGlyphs
{
    private readonly GlyphTable table;
    private readonly string text;
    private readonly int end;
    private readonly float fontSize;
    private readonly float monoSpace;
    private readonly float top;
    private int next;
    private float pen;

    public TextRunGlyphs(in DrawCommand command, GlyphTable table, Vector2 topLeft)
    {
        this.table = table;
        text = command.Text ?? string.Empty;
        next = command.TextStart;
        end = command.VisibleCount <= 0 ? next : Math.Min(text.Length, next + Math.Min(command.TextLength, command.VisibleCount));
        fontSize = command.FontSize;
        monoSpace = command.MonoSpace;
        top = topLeft.Y;
        pen = topLeft.X;
        Current = default;
    }

    public PlacedGlyph Current { get; private set; }

    public readonly TextRunGlyphs GetEnumerator() => this;

    public bool MoveNext()
    {
        while (next < end)
        {
            var character = text[next++];
            var index = table.IndexOf(character);
            var own = table.Advance(index, fontSize);
            var advance = monoSpace > 0f ? monoSpace : own;
            var x = pen;
            pen += advance;
            if (char.IsWhiteSpace(character))
            {
                continue;
            }

            var glyphX = monoSpace > 0f ? x + ((advance - own) / 2f) : x;
            table.Place(index, new Vector2(glyphX, top), fontSize, out var source, out var destination);
            Current = new PlacedGlyph(character, index, source, destination, glyphX, advance);
            return true;
        }

        return false;
    }
}
