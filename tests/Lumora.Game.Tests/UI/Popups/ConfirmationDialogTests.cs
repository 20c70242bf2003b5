/*
 * Tests the confirmation dialog as ConfirmationDialogBuilder builds it: its answers, the veil that
 * blocks taps, its drawing, layout, opening animation and allocations. The constructor loads one
 * scene with a full-screen button and the dialog above it. Clicks on that button and the dialog's
 * answers go into the same list, heard, so a single comparison shows what reached whom and in
 * which order. Tests open the dialog, let it settle, then tap by path or position and tick until
 * it has closed.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Localization;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.Tests.UI.Popups;

[Collection("Engine")]
public sealed class ConfirmationDialogTests : IDisposable
{
    /// <summary>
    /// Runs on the game's content because the drawing test looks up shipped texts and art.
    /// </summary>
    private readonly HeadlessDriver driver = TestHosts.OnGameContent(PanelHarness.Tick);
    private readonly List<string> heard = [];
    private ConfirmationDialog dialog;

    public ConfirmationDialogTests() => driver.LoadScene("Dialog", scene =>
    {
        var canvas = PanelHarness.Canvas(scene);

        // A button filling the screen under the dialog, to show what the veil keeps from it.
        var behind = new SceneObject("Behind", canvas);
        // Anchors from zero to one with no size delta stretch the button over the whole canvas.
        behind.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        behind.AddComponent(new Image());
        behind.AddComponent(new Button()).OnClick.AddListener(() => heard.Add("behind"));

        // Built after the button so that it lies on top of it.
        dialog = ConfirmationDialogBuilder.Build(canvas, message: "Leave the dream for tonight?");
        dialog.Controller.OnConfirmation += answer => heard.Add(answer ? "yes" : "no");
    });

    public void Dispose() => driver.Dispose();

    private void OpenAndSettle()
    {
        dialog.Controller.OpenUI();
        driver.TickUntil(() => !dialog.Controller.AnimationIsPlaying, 100);
    }

    [Theory]
    [InlineData("Confirm", "yes")]
    [InlineData("Cancel", "no")]
    public void EachButton_AnswersAndThenClosesTheDialog(string button, string answer)
    {
        var closedAfterAnswer = false;
        // Evaluated as closing begins: one entry in heard means the answer came first. Had closing
        // started before the answer, the count would be 0 and the flag would stay false.
        dialog.Controller.OnBeforeCloseAnimationEvent += () => closedAfterAnswer = heard.Count == 1;
        OpenAndSettle();

        driver.Tap(DialogPath(button));
        driver.TickUntil(() => !dialog.Controller.IsOpen, 100);

        Assert.Equal([answer], heard);
        Assert.True(closedAfterAnswer);
    }

    [Fact]
    public void WhileOpen_TheVeilKeepsTapsFromWhatLiesBeneath_AndOnceClosedTheyGetThrough()
    {
        OpenAndSettle();
        // This point lies clear of the body, which starts at x 140, so the tap meets only the
        // veil. It neither reaches the button behind nor counts as an answer.
        driver.Tap(new Vector2(60f, 60f));
        Assert.Empty(heard);

        driver.Tap(DialogPath("Cancel"));
        driver.TickUntil(() => !dialog.Controller.IsOpen, 100);
        driver.Tap(new Vector2(60f, 60f));

        Assert.Equal(["no", "behind"], heard);
    }

    [Fact]
    public void TheDialogDrawsItsCardButtonsAndShippedTexts()
    {
        OpenAndSettle();

        var list = driver.BuildDrawList();
        var sprites = new List<string>();
        var texts = new List<string>();
        foreach (var command in list.Commands)
        {
            // Quads without a key are left out, so sprites holds just the art, in drawing order.
            if (command.Kind == DrawCommandKind.Quad && command.Key is { } key)
            {
                sprites.Add(key);
            }
            else if (command.Kind == DrawCommandKind.Text)
            {
                // A text command points at a slice of a string, so only that slice is what appears
                // on screen.
                texts.Add(command.Text!.Substring(command.TextStart, command.TextLength));
            }
        }

        // The order matters: the frame has to be drawn before the buttons that lie on it.
        Assert.Equal([PopupArt.Frame, PopupArt.CancelButton, PopupArt.ConfirmButton], sprites);
        Assert.True(StringTables.Current!.Has("UI", "confirm_title") && StringTables.Current.Has("UI", "confirm_yes") && StringTables.Current.Has("UI", "confirm_no"));
        Assert.Contains("Are you sure?", texts);
        Assert.Contains("Yes", texts);
        Assert.Contains("No", texts);
        // Looks for one word, so the check holds however the message is broken into lines.
        Assert.Contains(texts, line => line.Contains("dream", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(GameContent.Root, PopupArt.Frame)));
    }

    [Fact]
    public void TheMessageFillsTheBodyAboveTheTwoButtons_WhichSitSideBySideAtItsFoot()
    {
        OpenAndSettle();

        // The body is 800 x 480 from (140, 680); the buttons keep the art's 360 x 128 with 40 between them.
        Assert.Equal(new Lumora.Engine.UI.Rect(140, 852, 800, 308), Rect("Message"));
        // The buttons and their gap take 360 + 40 + 360 = 760 of the 800 width, leaving 20 on
        // either side: Cancel starts at 140 + 20 = 160 and Confirm at 160 + 360 + 40 = 560. The
        // message ends at 852 + 308 = 1160, the top of the body at 680 + 480.
        Assert.Equal(new Lumora.Engine.UI.Rect(160, 680, 360, 128), Rect("Buttons/Cancel"));
        Assert.Equal(new Lumora.Engine.UI.Rect(560, 680, 360, 128), Rect("Buttons/Confirm"));
        Assert.Null(driver.Find("Canvas/" + ConfirmationDialogBuilder.DefaultName + "/Content/Close"));
    }

    [Fact]
    public void TheCardPopsInFromNothing_AndSettlesAtFullSize()
    {
        dialog.Controller.OpenUI();
        var content = dialog.Controller.content!;
        // Read before any tick, so the scale must be zero from the moment of opening and the card
        // never flashes at full size.
        Assert.Equal(Vector3.Zero, content.Transform.LocalScale);
        driver.Tick(2);
        // The upper bound is above 1 to leave room for an overshoot on the way.
        Assert.InRange(content.Transform.LocalScale.X, 0.05f, 1.2f);

        driver.TickUntil(() => !dialog.Controller.AnimationIsPlaying, 100);
        Assert.Equal(Vector3.One, content.Transform.LocalScale);
        Assert.Equal(1f, dialog.Controller.ContentCanvasGroup.Alpha);
    }

    [Fact]
    public void AnOpenDialog_AllocatesNothingPerFrame()
    {
        OpenAndSettle();
        // Extra ticks and a first draw list let one-time allocations happen before the measurement
        // starts.
        driver.Tick(5);
        driver.BuildDrawList();

        // The counter covers the current thread only, which is the one that ticks and draws here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            driver.Tick();
            driver.BuildDrawList();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(dialog.Controller.IsOpen);
    }

    private Lumora.Engine.UI.Rect Rect(string part)
    {
        var rect = driver.Get("Canvas/" + ConfirmationDialogBuilder.DefaultName + "/Content/Body/" + part).GetComponent<RectTransform>()!.GetWorldRect();
        // Rounding to two decimals absorbs float noise, so the layout test can compare rectangles
        // exactly.
        return new Lumora.Engine.UI.Rect(MathF.Round(rect.X, 2), MathF.Round(rect.Y, 2), MathF.Round(rect.Width, 2), MathF.Round(rect.Height, 2));
    }

    private static string DialogPath(string button) => "Canvas/" + ConfirmationDialogBuilder.DefaultName + "/Content/Body/Buttons/" + button;
}
