namespace Lumora.Engine.UI;

/// <summary>
/// How wide characters are and how tall a line is, for laying out texts. The window backend supplies the
/// real fonts' numbers; headless runs use <see cref="FixedAdvanceFontMetrics"/>. The backend draws with the
/// same fonts, so what was measured is what shows.
/// </summary>
public interface IFontMetrics
{
    /// <summary>The horizontal advance of one character at a font size, in the same units as the size.</summary>
    float Advance(string? fontKey, char character, float fontSize, bool bold);

    /// <summary>The distance from one line's top to the next line's top at a font size.</summary>
    float LineHeight(string? fontKey, float fontSize);
}
