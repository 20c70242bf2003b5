namespace Lumora.Engine.UI;

/// <summary>How an image is cut when its fill amount is below 1 (progress bars, timers, cooldown rings).</summary>
public enum ImageFillMethod
{
    /// <summary>The fill amount is ignored; the whole image shows.</summary>
    None = 0,

    /// <summary>Cut along x; origin 0 fills from the left, 1 from the right.</summary>
    Horizontal = 1,

    /// <summary>Cut along y; origin 0 fills from the bottom, 1 from the top.</summary>
    Vertical = 2,

    /// <summary>A sweep around the centre; origin 0 starts at the bottom, 1 right, 2 top, 3 left.</summary>
    Radial360 = 3,
}
