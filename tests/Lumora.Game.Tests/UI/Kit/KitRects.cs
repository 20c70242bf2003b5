using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;

namespace Lumora.Game.Tests.UI.Kit;

/// <summary>Reads laid-out rectangles in canvas pixels, rounded so float noise does not fail a comparison.</summary>
internal static class KitRects
{
    internal static Rect Of(HeadlessDriver driver, string path) => Of(driver.Get(path));

    internal static Rect Of(SceneObject item) => Round(item.GetComponent<RectTransform>()!.GetWorldRect());

    internal static Rect Round(Rect rect) =>
        new(MathF.Round(rect.X, 2), MathF.Round(rect.Y, 2), MathF.Round(rect.Width, 2), MathF.Round(rect.Height, 2));

    internal static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin && inner.XMax <= outer.XMax && inner.YMin >= outer.YMin && inner.YMax <= outer.YMax;
}
