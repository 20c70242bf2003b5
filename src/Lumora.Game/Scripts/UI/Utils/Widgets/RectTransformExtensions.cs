using System.Numerics;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>Where a UI element lies in the world, for effects that start from it.</summary>
public static class RectTransformExtensions
{
    /// <summary>
    /// The element's rectangle in world coordinates: from its bottom-left world corner to its top-right one.
    /// The rectangle transform's own member of the same name wins at call sites written as extensions, so
    /// call this one as <c>RectTransformExtensions.GetWorldRect(rect)</c>; both give the same rectangle.
    /// </summary>
    public static Rect GetWorldRect(this RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        Span<Vector3> corners = stackalloc Vector3[4];
        rectTransform.GetWorldCorners(corners);
        var bottomLeft = corners[0];
        var topRight = corners[2];
        return new Rect(bottomLeft.X, bottomLeft.Y, topRight.X - bottomLeft.X, topRight.Y - bottomLeft.Y);
    }
}
