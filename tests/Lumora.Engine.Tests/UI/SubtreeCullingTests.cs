using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

/// <summary>
/// The UI walk passes over subtrees that cannot show, by everything they draw: a child sticking out of a
/// culled parent's rectangle, a text running past its box, a line whose points go anywhere.
/// </summary>
[Collection("Engine")]
public sealed class SubtreeCullingTests
{
    // Under a 300 x 300 mask at (100, 100), rows wholly below it whose children reach up into it: an image
    // sticking out, a text whose line runs past its box, and a polyline whose points go anywhere.
    [Fact]
    public void WhatACulledRowDrawsOutsideItsOwnRectangleKeepsItInTheWalk()
    {
        using var driver = new HeadlessDriver();
        SceneObject? hidden = null;
        SceneObject? sticking = null;
        driver.LoadScene("S", scene =>
        {
            var hud = UiBuilder.Canvas(scene, "Hud");
            var viewport = UiBuilder.Box(hud, "Viewport", 100, 100, 300, 300);
            viewport.AddComponent(new RectMask());

            var imageRow = UiBuilder.Box(viewport, "ImageRow", 0, -200, 100, 100);
            sticking = UiBuilder.Panel(imageRow, "Sticking", 0, 150, 100, 100).Owner;
            sticking.GetComponent<Image>()!.Sprite = "sticking";

            var textRow = UiBuilder.Box(viewport, "TextRow", -400, 150, 100, 100);
            var label = UiBuilder.Box(textRow, "Label", 0, 0, 100, 50);
            label.AddComponent(new Text { Content = "A line far wider than its box", FontSize = 40, WrapWords = false, RaycastTarget = false });

            var lineRow = UiBuilder.Box(viewport, "LineRow", 0, -600, 100, 100);
            var line = lineRow.AddComponent(new PolylineGraphic { Thickness = 4f });
            line.SetPoints([new Vector2(0f, 0f), new Vector2(0f, 10f)]);

            var plainRow = UiBuilder.Box(viewport, "PlainRow", 0, -800, 100, 100);
            hidden = UiBuilder.Panel(plainRow, "Hidden", 0, 0, 100, 100).Owner;
            hidden.GetComponent<Image>()!.Sprite = "hidden";
        });
        driver.Tick();

        var commands = driver.BuildDrawList().Commands.ToArray();
        Assert.Single(commands, c => c.Key == "sticking");
        Assert.Single(commands, c => c.Kind == DrawCommandKind.Text);
        Assert.DoesNotContain(commands, c => c.Key == "hidden");
        Assert.Same(sticking, driver.Input.RaycastUI(new Vector2(150f, 125f))?.Owner);
        Assert.Null(driver.Input.RaycastUI(new Vector2(150f, 90f)));

        // The line's points move in place, with no word to anyone: the next frame still draws them in the mask.
        var lineGraphic = driver.Get("Hud/Viewport/LineRow").GetComponent<PolylineGraphic>()!;
        Assert.False(DrawsALineInTheMask(driver));
        lineGraphic.Points[0] = new Vector2(100f, 700f);
        lineGraphic.Points[1] = new Vector2(110f, 700f);
        Assert.True(DrawsALineInTheMask(driver));

        // A child moved out of view leaves its parent's bounds; one moved into view joins them.
        sticking!.Transform.LocalPosition = new Vector3(50f, -500f, 0f);
        hidden!.Transform.LocalPosition = new Vector3(50f, 850f, 0f);
        commands = driver.BuildDrawList().Commands.ToArray();
        Assert.DoesNotContain(commands, c => c.Key == "sticking");
        Assert.Single(commands, c => c.Key == "hidden");
    }

    // The world pass leaves out an overlay canvas's subtree that holds nothing of its own; a sprite added
    // below the canvas later, or moved there, is drawn among the world all the same.
    [Fact]
    public void ASpriteAddedOrMovedBelowAnOverlayCanvasIsStillDrawnWithTheWorld()
    {
        using var driver = new HeadlessDriver();
        SceneObject? hud = null;
        SceneObject? loose = null;
        driver.LoadScene("S", scene =>
        {
            scene.Add(new SceneObject("Main")).At(new Vector3(0, 0, -10)).AddComponent(new Lumora.Engine.Cameras.Camera { IsMain = true });
            hud = UiBuilder.Canvas(scene, "Hud");
            UiBuilder.Panel(hud, "Panel", 0, 0, 100, 100).Sprite = "panel";
            loose = scene.Add(new SceneObject("Loose"));
            loose.AddComponent(new SpriteRenderer { Sprite = "loose" });
        });
        driver.Tick();
        Assert.DoesNotContain(driver.BuildDrawList().Commands.ToArray(), c => c.Key == "added");

        new SceneObject("Added", driver.Get("Hud/Panel")).AddComponent(new SpriteRenderer { Sprite = "added" });
        Assert.Single(driver.BuildDrawList().Commands.ToArray(), c => c.Key == "added");

        loose!.Transform.SetParent(hud!.Transform);
        var commands = driver.BuildDrawList().Commands.ToArray();
        Assert.Single(commands, c => c.Key == "added");
        Assert.Single(commands, c => c.Key == "loose");
    }

    private static bool DrawsALineInTheMask(HeadlessDriver driver)
    {
        var list = driver.BuildDrawList();
        var points = list.Points.ToArray();
        foreach (var command in list.Commands.ToArray())
        {
            for (var i = 0; command.Kind == DrawCommandKind.Polyline && i < command.PointCount; i++)
            {
                if (new Rect(100f, 100f, 300f, 300f).Contains(points[command.PointStart + i]))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
