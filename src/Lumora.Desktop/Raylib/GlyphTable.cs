using System.Numerics;
using Raylib_cs;

namespace Lumora.Desktop.Raylib;

/// <summary>
/// One font's glyphs made ready to draw a stretch of text: a small open-addressing table from codepoint to
/// glyph index, and per glyph its atlas rectangle, its offset and size and its advance, all in the font's
/// base pixels. Built once when the atlas is made, so drawing a glyph is a hash probe and a textured quad,
/// where Raylib's own text calls search every glyph of the font for each character.
/// </summary>
internal sealed unsafe class GlyphTable
{
    private const int Empty = -1;

    private readonly int[] codepoints;
    private readonly int[] indices;
    private readonly int mask;
    private readonly Glyph[] glyphs;

    public GlyphTable(Font font)
    {
        Font = font;
        var count = Math.Max(0, font.GlyphCount);
        var capacity = 16;
        while (capacity < count * 2)
        {
            capacity *= 2;
        }

        codepoints = new int[capacity];
        indices = new int[capacity];
        Array.Fill(codepoints, Empty);
        mask = capacity - 1;
        glyphs = new Glyph[count];
        var padding = font.GlyphPadding;
        for (var i = 0; i < count; i++)
        {
            var info = font.Glyphs[i];
            var atlas = font.Recs[i];
            var advance = info.AdvanceX != 0 ? info.AdvanceX : atlas.Width;
            glyphs[i] = new Glyph(
                new Rectangle(atlas.X - padding, atlas.Y - padding, atlas.Width + (2f * padding), atlas.Height + (2f * padding)),
                new Vector2(info.OffsetX - padding, info.OffsetY - padding),
                advance / (float)font.BaseSize);

            // The first glyph of a codepoint wins, as in Raylib's own search.
            if (!TryFind(info.Value, out _))
            {
                Insert(info.Value, i);
            }

            if (info.Value == '?' && Fallback == 0)
            {
                Fallback = i;
            }
        }
    }

    public Font Font { get; }

    /// <summary>The glyph drawn for a codepoint the font lacks: its '?', else its first glyph.</summary>
    public int Fallback { get; }

    public float BaseSize => Font.BaseSize;

    public int IndexOf(int codepoint) => TryFind(codepoint, out var index) ? index : Fallback;

    /// <summary>The advance of a glyph at a font size, in the size's units.</summary>
    public float Advance(int index, float fontSize) => (uint)index < (uint)glyphs.Length ? glyphs[index].UnitAdvance * fontSize : 0f;

    /// <summary>Where a glyph whose pen stands at <paramref name="pen"/> (top-left, y down) lands, and which part of the atlas it shows.</summary>
    public void Place(int index, Vector2 pen, float fontSize, out Rectangle source, out Rectangle destination)
    {
        if ((uint)index >= (uint)glyphs.Length)
        {
            source = default;
            destination = default;
            return;
        }

        ref readonly var glyph = ref glyphs[index];
        var scale = fontSize / Font.BaseSize;
        source = glyph.Source;
        destination = new Rectangle(pen.X + (glyph.Offset.X * scale), pen.Y + (glyph.Offset.Y * scale), glyph.Source.Width * scale, glyph.Source.Height * scale);
    }

    private bool TryFind(int codepoint, out int index)
    {
        for (var slot = Hash(codepoint); ; slot = (slot + 1) & mask)
        {
            var key = codepoints[slot];
            if (key == codepoint)
            {
                index = indices[slot];
                return true;
            }

            if (key == Empty)
            {
                index = 0;
                return false;
            }
        }
    }

    private void Insert(int codepoint, int index)
    {
        var slot = Hash(codepoint);
        while (codepoints[slot] != Empty)
        {
            slot = (slot + 1) & mask;
        }

        codepoints[slot] = codepoint;
        indices[slot] = index;
    }

    // Fibonacci hashing spreads the dense runs of Latin codepoints over the table.
    private int Hash(int codepoint) => (int)((uint)(codepoint * -1640531527) >> 8) & mask;

    private readonly record struct Glyph(Rectangle Source, Vector2 Offset, float UnitAdvance);
}
