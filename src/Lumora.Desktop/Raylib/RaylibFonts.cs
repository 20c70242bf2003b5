using Lumora.Engine.Assets;
using Lumora.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop.Raylib;

/// <summary>
/// The game's fonts, loaded once with every character the content uses, and their measures. Texts are laid
/// out with these same advances, so what the UI measured is what the window draws.
/// </summary>
internal sealed class RaylibFonts : IFontMetrics, IDisposable
{
    public const string RegularKey = "fonts/Comfortaa-Regular.ttf";
    public const string BoldKey = "fonts/Comfortaa-Bold.ttf";

    // Glyphs are rasterised once at this size and scaled; large enough for the 1080-wide canvas.
    private const int BaseSize = 96;

    // Space around each glyph in the atlas, so bilinear filtering never bleeds a neighbour in.
    private const int GlyphPadding = 4;

    private readonly Dictionary<string, GlyphTable> fonts = new(StringComparer.Ordinal);
    private GlyphTable? regular;
    private GlyphTable? bold;
    private GlyphTable? fallback;

    /// <summary>Rasterises and uploads the fonts at once; needs the window's graphics context.</summary>
    public RaylibFonts(ContentCatalogue catalogue)
        : this(Rasterize(catalogue))
    {
    }

    /// <summary>Uploads fonts rasterised earlier, on any thread, by <see cref="Rasterize"/>.</summary>
    public RaylibFonts(RasterizedFonts rasterized)
    {
        foreach (var (key, glyphs, atlas) in rasterized.Fonts)
        {
            var font = glyphs;
            font.Texture = LoadTextureFromImage(atlas);
            UnloadImage(atlas);
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[key] = new GlyphTable(font);
        }

        regular = fonts.GetValueOrDefault(RegularKey);
        bold = fonts.GetValueOrDefault(BoldKey) ?? regular;
    }

    /// <summary>
    /// Reads the font files and lays out their glyph atlases in memory. Touches no graphics state, so it can
    /// run while the window is still opening; what it made is owned by the <see cref="RaylibFonts"/> built on it.
    /// </summary>
    public static unsafe RasterizedFonts Rasterize(ContentCatalogue catalogue)
    {
        var codepoints = CollectCodepoints(catalogue);
        var made = new List<(string, Font, Raylib_cs.Image)>();
        foreach (var key in new[] { RegularKey, BoldKey })
        {
            if (catalogue.Resolve(key) is not { } resolved)
            {
                continue;
            }

            var file = File.ReadAllBytes(Path.Combine(catalogue.RootDirectory, resolved));
            var font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding };
            fixed (byte* data = file)
            fixed (int* wanted = codepoints)
            {
                font.Glyphs = LoadFontData(data, file.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
            }

            if (font.Glyphs == null)
            {
                continue;
            }

            Rectangle* recs;
            var atlas = GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, BaseSize, GlyphPadding, 0);
            font.Recs = recs;
            made.Add((key, font, atlas));
        }

        return new RasterizedFonts(made);
    }

    /// <summary>
    /// The glyphs of a font key (null for the regular or bold face), the regular face for a key not loaded,
    /// and Raylib's built-in font when no face loaded at all. Asked once per stretch of text, not per glyph.
    /// </summary>
    public GlyphTable Get(string? fontKey, bool isBold)
    {
        if (fontKey is null)
        {
            return (isBold ? bold : regular) ?? Fallback();
        }

        return fonts.TryGetValue(fontKey, out var table) ? table : regular ?? Fallback();
    }

    public float Advance(string? fontKey, char character, float fontSize, bool isBold)
    {
        var table = Get(fontKey, isBold);
        return table.Advance(table.IndexOf(character), fontSize);
    }

    public float LineHeight(string? fontKey, float fontSize) => fontSize * 1.25f;

    /// <summary>The glyph atlas texture of every face loaded.</summary>
    public void CollectTextures(List<Texture2D> into)
    {
        foreach (var table in fonts.Values)
        {
            into.Add(table.Font.Texture);
        }
    }

    public void Dispose()
    {
        foreach (var table in fonts.Values)
        {
            UnloadFont(table.Font);
        }

        fonts.Clear();
        regular = null;
        bold = null;
    }

    // Raylib's own font, which needs the window: built the first time a text finds no face of ours.
    private GlyphTable Fallback() => fallback ??= new GlyphTable(GetFontDefault());

    // Printable ASCII and Latin-1, plus every character any text of the content uses (string tables,
    // design records and question sets alike).
    private static int[] CollectCodepoints(ContentCatalogue catalogue)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++)
        {
            set.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            set.Add(c);
        }

        foreach (var codepoint in ContentTextCodepoints.Collect(catalogue).Keys)
        {
            set.Add(codepoint);
        }

        return [.. set];
    }
}

/// <summary>Glyph atlases laid out in memory, waiting to be uploaded by <see cref="RaylibFonts"/>.</summary>
internal sealed record RasterizedFonts(IReadOnlyList<(string Key, Font Glyphs, Raylib_cs.Image Atlas)> Fonts);
