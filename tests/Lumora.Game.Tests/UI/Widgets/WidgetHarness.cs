/*
 * Starts headless runs for widget tests and searches their logs. Start loads a scene with a canvas
 * and passes both to the caller's build callback, which can add boxes with Box; the caller must
 * dispose the returned driver. The two log helpers read what the driver has collected up to the
 * moment of the call.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Platform;
using Lumora.Engine.Scenes;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;

namespace Lumora.Game.Tests.UI.Widgets;

/// <summary>
/// A headless run with one overlay canvas on the default 1080 x 1920 screen. Boxes are anchored at the
/// canvas's bottom-left corner with a bottom-left pivot, so a box's numbers are its screen pixels.
/// </summary>
internal static class WidgetHarness
{
    internal static HeadlessDriver Start(Action<Scene, SceneObject> build, string? contentRoot = null)
    {
        // The flag is static, so it outlives the driver made here.
        AppInfo.IsDevelopmentBuild = true;
        var driver = new HeadlessDriver(new HeadlessDriverOptions { ContentRoot = contentRoot });
        driver.LoadScene("Widgets", scene =>
        {
            var canvas = scene.Add(new SceneObject("Canvas"));
            canvas.AddComponent(new RectTransform());
            canvas.AddComponent(new Canvas());
            build(scene, canvas);
        });
        return driver;
    }

    internal static SceneObject Box(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var box = new SceneObject(name, parent);
        // With both anchors at zero, SizeDelta is the whole size: x 10 and width 100 cover pixels
        // 10 to 110.
        box.AddComponent(new RectTransform
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            SizeDelta = new Vector2(width, height),
            AnchoredPosition = new Vector2(x, y),
        });
        box.AddComponent(new Image());
        return box;
    }

    /// <summary>
    /// Counts entries of any level whose text contains the given part, with case mattering.
    /// </summary>
    internal static int Errors(HeadlessDriver driver, string text)
    {
        var count = 0;
        foreach (var entry in driver.Log)
        {
            if (entry.Text.Contains(text, StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Stricter than Errors: the level must be Error and the whole text must match.
    /// </summary>
    internal static bool HasEngineError(HeadlessDriver driver, string text)
    {
        foreach (var entry in driver.Log)
        {
            if (entry.Level == LogLevel.Error && entry.Text == text)
            {
                return true;
            }
        }

        return false;
    }
}
