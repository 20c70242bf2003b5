/*
 * Compares two independent answers to one question: which image is on top at a point of the
 * screen. TappedKey asks the input system, while TopmostDrawnKey replays the draw commands with
 * their clips. Two tests first check chosen points against known answers and then sweep a grid
 * with both helpers; the fixed points are needed because drawing and tapping could agree and both
 * be wrong. The remaining test checks only drawing, for a panel that is changed while switched
 * off.
 */
using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

[Collection("Engine")]
public sealed class UiTraversalTests
{
    // A world-space board under an overlay HUD; in the HUD an image half clipped away by a rect mask, and a
    // panel hidden by its canvas group over the panel beneath it. Every image is a raycast target, so at
    // every point the topmost image drawn there must be the one a tap hits, and nothing where none is drawn.
    [Fact]
    public void AtEveryPointOfTheScreen_TheTopmostImageDrawnIsTheOneATapHits()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", scene =>
        {
            scene.Add(new SceneObject("Main")).At(new Vector3(0, 0, -10)).AddComponent(new Camera { IsMain = true });
            var board = scene.Add(new SceneObject("Board"));
            board.AddComponent(new RectTransform { SizeDelta = new Vector2(2, 2) });
            board.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace });
            // The panel fills the board, which is measured in world units: 2 x 2, not pixels.
            UiBuilder.Panel(board, "OnTheBoard", 0, 0, 2, 2).Sprite = "board";

            var hud = UiBuilder.Canvas(scene, "Hud");
            UiBuilder.Panel(hud, "InTheHud", 440, 860, 200, 200).Sprite = "hud";
            var viewport = UiBuilder.Box(hud, "Viewport", 100, 100, 300, 300);
            viewport.AddComponent(new RectMask());
            // Clipped covers 250 to 550 on both axes, but Viewport ends at 400, so only 250 to 400
            // remains visible.
            UiBuilder.Panel(viewport, "Clipped", 150, 150, 300, 300).Sprite = "clipped";
            UiBuilder.Panel(hud, "Under", 600, 100, 300, 300).Sprite = "under";
            // Hidden has exactly Under's rectangle and comes after it, so it would win both
            // drawing and tapping if its group were ignored.
            var hidden = UiBuilder.Box(hud, "Hidden", 600, 100, 300, 300);
            hidden.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
            UiBuilder.Panel(hidden, "HiddenPanel", 0, 0, 300, 300).Sprite = "hidden";
        });
        driver.Tick();

        Assert.Equal("clipped", TappedKey(driver, new Vector2(300, 300)));
        // This point is inside Clipped's own rectangle but outside the mask, so the tap must find
        // nothing.
        Assert.Null(TappedKey(driver, new Vector2(500, 500)));
        Assert.Equal("under", TappedKey(driver, new Vector2(700, 200)));
        // The screen's centre shows the overlay in front of the board; the next point is right of
        // the overlay image, which ends at x = 640, and reaches the board behind.
        Assert.Equal("hud", TappedKey(driver, new Vector2(540, 960)));
        Assert.Equal("board", TappedKey(driver, new Vector2(700, 960)));

        var commands = driver.BuildDrawList().Commands.ToArray();
        Assert.DoesNotContain(commands, command => command.Key == "hidden");
        // The grid has 54 x 96 points. Some lie exactly on an edge, such as x = 250 on Clipped's
        // left side, so drawing and tapping must also agree about borders.
        for (var x = 10; x < 1080; x += 20)
        {
            for (var y = 10; y < 1920; y += 20)
            {
                var point = new Vector2(x, y);
                Assert.True(TopmostDrawnKey(commands, point) == TappedKey(driver, point), "Drawing and tapping disagree at " + point);
            }
        }
    }

    // A panel switched off before its first frame, changed while off (so it stays marked out of date
    // while its parent's bounds are taken without it), then switched on: it must be drawn.
    [Fact]
    public void APanelChangedWhileSwitchedOff_IsDrawnOnceSwitchedOn()
    {
        using var driver = new HeadlessDriver();
        SceneObject? panel = null;
        driver.LoadScene("S", scene =>
        {
            var hud = UiBuilder.Canvas(scene, "Hud");
            var holder = UiBuilder.Box(hud, "Holder", 0, 0, 1080, 1920);
            // Veil stays on, so Holder still has something to draw while Content is left out.
            UiBuilder.Panel(holder, "Veil", 0, 0, 1080, 1920).Sprite = "veil";
            panel = UiBuilder.Box(holder, "Content", 0, 0, 1080, 1920);
            UiBuilder.Panel(panel, "Card", 100, 100, 400, 400).Sprite = "card";
            panel.SetActive(false);
        });
        driver.Tick();
        // The scale change comes between two ticks, both with the panel off, so a whole frame
        // passes with the change still pending.
        panel!.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        driver.Tick();

        panel.SetActive(true);

        // No tick runs after the switch, so building the draw list must itself bring the panel up
        // to date.
        Assert.Contains(driver.BuildDrawList().Commands.ToArray(), command => command.Key == "card");
    }

    // A 300 x 300 viewport at (100, 100) with one panel wholly below it, one half inside it, and a text whose
    // box is outside but whose long line reaches in; and a masked panel scrolled off the screen.
    [Fact]
    public void WhatAMaskCutsAwayIsNeitherDrawnNorHit_AndWhatItHalfShowsIsDrawnClippedAndHitOnlyInside()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", scene =>
        {
            var hud = UiBuilder.Canvas(scene, "Hud");
            var viewport = UiBuilder.Box(hud, "Viewport", 100, 100, 300, 300);
            viewport.AddComponent(new RectMask());
            // Below spans y -150 to 50, and the viewport starts at 100.
            UiBuilder.Panel(viewport, "Below", 0, -250, 300, 200).Sprite = "below";
            // Half spans x 250 to 550, of which 250 to 400 is inside the viewport.
            UiBuilder.Panel(viewport, "Half", 150, 0, 300, 100).Sprite = "half";
            // The box spans x -300 to -200, so the line must run more than 400 pixels from its
            // left edge to enter the viewport. Culling by the box alone would lose it.
            var label = UiBuilder.Box(viewport, "Label", -400, 150, 100, 50);
            // The text is no raycast target, so taps pass through it; the replay in
            // TopmostDrawnKey likewise counts only quads.
            label.AddComponent(new Text { Content = "A line far wider than its box", FontSize = 40, WrapWords = false, RaycastTarget = false });
            var offScreen = UiBuilder.Box(hud, "OffScreen", 1200, 100, 300, 300);
            offScreen.AddComponent(new RectMask());
            UiBuilder.Panel(offScreen, "Gone", 0, 0, 300, 300).Sprite = "gone";
        });
        driver.Tick();

        var commands = driver.BuildDrawList().Commands.ToArray();

        Assert.DoesNotContain(commands, c => c.Key is "below" or "gone");
        Assert.Single(commands, c => c.Key == "half");
        Assert.Single(commands, c => c.Kind == DrawCommandKind.Text);
        // Single throws on a second match, so this also shows that the off-screen mask pushes no
        // clip.
        Assert.Equal(new Rect(100, 100, 300, 300), commands.Single(c => c.Kind == DrawCommandKind.PushClip).Clip);
        Assert.Equal("half", TappedKey(driver, new Vector2(300, 150)));
        // This point is in Half's rectangle beyond the mask; the next is on Below's top edge,
        // outside the mask too.
        Assert.Null(TappedKey(driver, new Vector2(500, 150)));
        Assert.Null(TappedKey(driver, new Vector2(200, 50)));
        for (var x = 10; x < 1080; x += 20)
        {
            for (var y = 10; y < 600; y += 20)
            {
                var point = new Vector2(x, y);
                Assert.True(TopmostDrawnKey(commands, point) == TappedKey(driver, point), "Drawing and tapping disagree at " + point);
            }
        }
    }

    /// <summary>
    /// Gives null when nothing is hit, and also when the hit graphic is not an Image or has no
    /// sprite.
    /// </summary>
    private static string? TappedKey(HeadlessDriver driver, Vector2 point) => (driver.Input.RaycastUI(point) as Image)?.Sprite;

    /// <summary>
    /// Later commands draw over earlier ones, so the last matching quad is the answer. Pushes and
    /// pops must balance, because popping an empty stack throws.
    /// </summary>
    private static string? TopmostDrawnKey(DrawCommand[] commands, Vector2 point)
    {
        var clips = new Stack<Rect>();
        string? topmost = null;
        foreach (var command in commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.PushClip:
                    // A nested clip can only narrow the one around it, so the top of the stack is
                    // the whole visible area.
                    clips.Push(clips.Count == 0 ? command.Clip : clips.Peek().Intersect(command.Clip));
                    break;
                case DrawCommandKind.PopClip:
                    clips.Pop();
                    break;
                case DrawCommandKind.Quad when command.Key is not null:
                    // Position is taken as the quad's centre: one at (400, 400) with size 300
                    // covers 250 to 550.
                    var half = command.Size * 0.5f;
                    var inside = Rect.FromMinMax(command.Position - half, command.Position + half).Contains(point);
                    if (inside && (clips.Count == 0 || clips.Peek().Contains(point)))
                    {
                        topmost = command.Key;
                    }

                    break;
            }
        }

        return topmost;
    }
}
