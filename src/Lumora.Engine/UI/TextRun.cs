using Lumora.Engine.Graphics;

namespace Lumora.Engine.UI;

/// <summary>
/// A stretch of the markup-free text in one style. <see cref="HasColor"/> is false where no colour tag
/// applies, so the text's own colour (or gradient) shows there.
/// </summary>
public readonly record struct TextRun(int Start, int Length, bool HasColor, Color Color, bool Bold, float Size, float MonoSpace)
{
    public int End => Start + Length;

    internal bool SameStyle(in TextRun other) =>
        HasColor == other.HasColor && Color == other.Color && Bold == other.Bold && Size == other.Size && MonoSpace == other.MonoSpace;
}
