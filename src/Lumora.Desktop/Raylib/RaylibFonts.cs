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

    private readonly Dictionary<string, Font> fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, int), float> advances = new();
    private readonly int[] codepoints;

    public RaylibFonts(ContentCatalogue catalogue)
    {
        codepoints = CollectCodepoints(catalogue);
        foreach (var key in new[] { RegularKey, BoldKey })
        {
            if (catalogue.Resolve(key) is { } resolved)
            {
                var font = LoadFontEx(Path.Combine(catalogue.RootDirectory, resolved), BaseSize, codepoints, codepoints.Length);
                SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                fonts[key] = font;
            }
        }
    }

    public Font Get(string? fontKey, bool bold)
    {
        var key = fontKey ?? (bold ? BoldKey : RegularKey);
        if (fonts.TryGetValue(key, out var font) || fonts.TryGetValue(RegularKey, out font))
        {
            return font;
        }

        return GetFontDefault();
    }

    public float Advance(string? fontKey, char character, float fontSize, bool bold)
    {
        var font = Get(fontKey, bold);
        var cacheKey = (fontKey ?? (bold ? BoldKey : RegularKey), (int)character);
        if (!advances.TryGetValue(cacheKey, out var unit))
        {
            var glyph = GetGlyphInfo(font, character);
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : GetGlyphAtlasRec(font, character).Width;
            unit = advance / font.BaseSize;
            advances[cacheKey] = unit;
        }

        return unit * fontSize;
    }

    public float LineHeight(string? fontKey, float fontSize) => fontSize * 1.25f;

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            UnloadFont(font);
        }

        fonts.Clear();
    }

    // Printable ASCII and Latin-1, plus every character the string tables use.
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

        foreach (var key in catalogue.List("strings/"))
        {
            foreach (var rune in catalogue.ReadText(key).EnumerateRunes())
            {
                if (rune.Value >= 32)
                {
                    set.Add(rune.Value);
                }
            }
        }

        return [.. set];
    }
}
