/*
 * Takes Raylib's own functions as the reference for GlyphTable and TextRunGlyphs. One test
 * compares glyph indices codepoint by codepoint; the other lays out a text run and compares it
 * with the list CharacterByCharacter builds from the same command. The fonts are rasterised anew
 * for each test case, because xUnit creates an instance per case, and Dispose releases their atlas
 * images afterwards.
 */
using System.Numerics;
using Lumora.Desktop.Raylib;
using Lumora.Engine.Assets;
using Lumora.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The glyph table the window draws text with finds the same glyphs as Raylib's own search and puts them
/// where Raylib's per-character drawing put them, on the shipped fonts. Rasterising needs no window.
/// </summary>
public sealed class GlyphTableTests : IDisposable
{
    // Accents, a missing character (drawn as the font's '?'), spaces and a tab that only move the pen.
    private const string Sample = "Año 12: Élan, ça va? \t Straße ß → 中 ok";

    private readonly RasterizedFonts fonts = RaylibFonts.Rasterize(new ContentCatalogue(Path.Combine(AppContext.BaseDirectory, "content")));

    public void Dispose()
    {
        foreach (var (_, glyphs, atlas) in fonts.Fonts)
        {
            // Raylib images hold native memory that the garbage collector does not reclaim.
            UnloadImage(atlas);
        }
    }

    [Fact]
    public void EveryCodepointFindsTheGlyphRaylibsSearchFinds()
    {
        // Without this count, an empty font list would skip the loop and pass.
        Assert.Equal(2, fonts.Fonts.Count);
        foreach (var (_, font, _) in fonts.Fonts)
        {
            var table = new GlyphTable(font);
            // The range ends after the arrows block, so it takes in the sample's accents and its
            // arrow. Codepoints the font lacks are compared too, which makes the fallback glyph
            // part of the check.
            for (var codepoint = 0; codepoint < 0x2200; codepoint++)
            {
                Assert.Equal(GetGlyphIndex(font, codepoint), table.IndexOf(codepoint));
            }

            // This is the sample's Chinese character, far above the loop's range.
            Assert.Equal(GetGlyphIndex(font, 0x4E2D), table.IndexOf(0x4E2D));
        }
    }

    /// <summary>
    /// The first case uses the font's own advances at size 48; the second puts characters into
    /// fixed cells 22 wide.
    /// </summary>
    [Theory]
    [InlineData(48f, 0f)]
    [InlineData(30f, 22f)]
    public void ARunPlacesTheSameGlyphsWhereDrawingCharacterByCharacterDid(float fontSize, float monoSpace)
    {
        var font = fonts.Fonts[0].Glyphs;
        var table = new GlyphTable(font);
        // The angle brackets lie just outside the run, so ignoring TextStart or TextLength would
        // show. VisibleCount cuts the last three characters, " ok", leaving 25 that are not white
        // space.
        var command = new DrawCommand
        {
            Kind = DrawCommandKind.Text,
            Color = Lumora.Engine.Graphics.Color.White,
            Text = "<" + Sample + ">",
            TextStart = 1,
            TextLength = Sample.Length,
            VisibleCount = Sample.Length - 3,
            FontSize = fontSize,
            MonoSpace = monoSpace,
        };
        var topLeft = new Vector2(120.5f, 300f);

        var placed = new List<PlacedGlyph>();
        foreach (var glyph in new TextRunGlyphs(in command, table, topLeft))
        {
            placed.Add(glyph);
        }

        var expected = CharacterByCharacter(font, command, topLeft);
        // Guards against two nearly empty lists agreeing with each other.
        Assert.True(placed.Count > 20, "Only " + placed.Count + " glyphs were placed.");
        Assert.Equal(expected.Count, placed.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].Character, placed[i].Character);
            Assert.Equal(expected[i].Source, placed[i].Source);
            AssertClose(expected[i].Destination, placed[i].Destination);
        }
    }

    // How the window drew text before: Raylib's glyph search and its per-character drawing's placement.
    private static unsafe List<(char Character, Rectangle Source, Rectangle Destination)> CharacterByCharacter(Font font, DrawCommand command, Vector2 position)
    {
        float Advance(char character)
        {
            var glyph = GetGlyphInfo(font, character);
            // A glyph without an advance of its own moves the pen by its width in the atlas.
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : GetGlyphAtlasRec(font, character).Width;
            return advance / (float)font.BaseSize * command.FontSize;
        }

        var drawn = new List<(char, Rectangle, Rectangle)>();
        var text = command.Text!;
        // The run stops at the smaller of its length and its visible count, and never beyond the
        // text.
        var end = Math.Min(text.Length, command.TextStart + Math.Min(command.TextLength, command.VisibleCount));
        var x = position.X;
        for (var i = command.TextStart; i < end; i++)
        {
            var character = text[i];
            var advance = command.MonoSpace > 0f ? command.MonoSpace : Advance(character);
            if (!char.IsWhiteSpace(character))
            {
                // In a fixed cell the glyph is centred by its own advance: one advancing 10 in a
                // cell of 22 starts 6 to the right.
                var glyphX = command.MonoSpace > 0f ? x + ((advance - Advance(character)) / 2f) : x;
                var index = GetGlyphIndex(font, character);
                var scale = command.FontSize / font.BaseSize;
                var padding = font.GlyphPadding;
                var info = font.Glyphs[index];
                var atlas = font.Recs[index];
                // The source grows by the padding on all sides, and the destination by the scaled
                // padding, so the glyph itself stays in place. With padding 4 and scale 1.5, the
                // destination starts 6 earlier and is 12 wider.
                drawn.Add((
                    character,
                    new Rectangle(atlas.X - padding, atlas.Y - padding, atlas.Width + (2f * padding), atlas.Height + (2f * padding)),
                    new Rectangle(
                        glyphX + (info.OffsetX * scale) - (padding * scale),
                        position.Y + (info.OffsetY * scale) - (padding * scale),
                        (atlas.Width + (2f * padding)) * scale,
                        (atlas.Height + (2f * padding)) * scale)));
            }

            // White space moves the pen too, though it adds no entry.
            x += advance;
        }

        return drawn;
    }

    /// <summary>
    /// Compares to three decimals, since the two sides may round their float arithmetic
    /// differently.
    /// </summary>
    private static void AssertClose(Rectangle expected, Rectangle actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
