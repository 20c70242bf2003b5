namespace Lumora.Engine.UI;

/// <summary>
/// Deterministic metrics for headless runs and tests: every character advances the same fraction of the
/// font size, and a line is a fixed multiple of the size tall.
/// </summary>
public sealed class FixedAdvanceFontMetrics : IFontMetrics
{
    public FixedAdvanceFontMetrics(float advanceRatio = 0.5f, float lineHeightRatio = 1.2f)
    {
        if (!(advanceRatio >= 0f) || !(lineHeightRatio >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(advanceRatio), "Metrics ratios must be zero or positive.");
        }

        AdvanceRatio = advanceRatio;
        LineHeightRatio = lineHeightRatio;
    }

    /// <summary>Half the size per character, 1.2 times the size per line.</summary>
    public static FixedAdvanceFontMetrics Default { get; } = new();

    public float AdvanceRatio { get; }

    public float LineHeightRatio { get; }

    public float Advance(string? fontKey, char character, float fontSize, bool bold) => fontSize * AdvanceRatio;

    public float LineHeight(string? fontKey, float fontSize) => fontSize * LineHeightRatio;
}
