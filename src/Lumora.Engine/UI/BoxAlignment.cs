namespace Lumora.Engine.UI;

/// <summary>Where content sits in a box: texts in their rectangle, children in a layout group.</summary>
public enum BoxAlignment
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

/// <summary>The alignment as fractions of the free space: 0 left or top, 0.5 centre, 1 right or bottom.</summary>
public static class BoxAlignmentExtensions
{
    public static float HorizontalFraction(this BoxAlignment alignment) => ((int)alignment % 3) * 0.5f;

    public static float VerticalFraction(this BoxAlignment alignment) => ((int)alignment / 3) * 0.5f;
}
