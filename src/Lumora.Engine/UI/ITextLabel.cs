using Lumora.Engine.Graphics;

namespace Lumora.Engine.UI;

/// <summary>What typewriters, formatters and fades need of a label, whether it lives on a canvas or in the world.</summary>
public interface ITextLabel
{
    /// <summary>The text as set, markup included.</summary>
    string Content { get; set; }

    Color Color { get; set; }

    float Alpha { get; set; }

    float FontSize { get; set; }

    /// <summary>How many visible characters show, from the start; markup and line breaks do not count.</summary>
    int MaxVisibleCharacters { get; set; }

    /// <summary>The number of visible characters of the shown text.</summary>
    int PrintableCount { get; }

    /// <summary>The text that shows, without the markup that was read.</summary>
    string GetParsedText();
}
