/*
 * Drives an input field by taps and typed characters through a headless driver and checks its
 * text, caret, focus and events. Build makes the scene, fills in the members the tests read and
 * connects the field's events to three lists, so each test calls it first. Typing reaches the
 * field only while it has the focus, which is why tests tap it before they type. xUnit makes a new
 * instance of the class for each test, so the lists start out empty.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

[Collection("Engine")]
public sealed class InputFieldTests
{
    private readonly List<string> changes = new();
    private readonly List<string> ended = new();
    private readonly List<string> submitted = new();
    /// <summary>
    /// Null until Build has loaded the scene, hence the null-forgiving operator at its first use in
    /// a test.
    /// </summary>
    private InputField? field;
    private Text? placeholder;

    [Fact]
    public void TypingNeedsTheFocusWhichAClickGives()
    {
        using var driver = Build(limit: 0);

        driver.Type("ignored");
        Assert.Equal(string.Empty, field!.Text);

        driver.Tap("Canvas/Name");
        Assert.True(field.IsFocused);
        driver.Type("ab\bc");

        Assert.Equal("ac", field.Text);
        Assert.Equal("ac", driver.ReadText("Canvas/Name/Label"));
        // Each character raises its own change, and the backspace in "ab\bc" counts as one: a, ab,
        // back to a, then ac.
        Assert.Equal(new[] { "a", "ab", "a", "ac" }, changes);
    }

    [Fact]
    public void TheCharacterLimitStopsTypingAndCutsSetText()
    {
        using var driver = Build(limit: 5);
        driver.Tap("Canvas/Name");

        driver.Type("abcdefgh");
        Assert.Equal("abcde", field!.Text);

        // Lowering the limit cuts the text already in the field at once, with no typing needed. A
        // limit of 0, as other tests use, means no limit.
        field.CharacterLimit = 3;
        Assert.Equal("abc", field.Text);
        field.Text = "wxyz12";
        Assert.Equal("wxy", field.Text);
    }

    [Fact]
    public void EnterEndsTheEditInsteadOfAddingALineAndSetTextDropsLineBreaks()
    {
        using var driver = Build(limit: 0);
        driver.Tap("Canvas/Name");

        // The line break submits the text and gives up the focus, so the "cd" after it finds no
        // focused field.
        driver.Type("ab\ncd");

        Assert.Equal("ab", field!.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "ab" }, submitted);
        Assert.Equal(new[] { "ab" }, ended);

        // Text set from code needs no focus, and both \r and \n are removed without a space in
        // their place.
        field.Text = "line\r\nbreak\n";
        Assert.Equal("linebreak", field.Text);
    }

    [Fact]
    public void TheCaretGoesWhereTypingGoesInAndBackspaceAtTheStartDoesNothing()
    {
        using var driver = Build(limit: 0);
        driver.Tap("Canvas/Name");
        driver.Type("held");

        field!.CaretPosition = 0;
        // At position 0 the backspace has nothing to its left to remove; the s then goes in front
        // and gives "sheld".
        driver.Type("\bs");
        // Position 3 in "sheld" is just after the e, so the backspace leaves "shld" with the caret
        // at 2.
        field.CaretPosition = 3;
        driver.Type("\b");

        Assert.Equal("shld", field.Text);
        Assert.Equal(2, field.CaretPosition);
    }

    [Fact]
    public void APressElsewhereTakesTheFocusAwayAndThePlaceholderShowsOnlyWhileEmpty()
    {
        using var driver = Build(limit: 0);
        Assert.True(placeholder!.Enabled);
        driver.Tap("Canvas/Name");
        driver.Type("x");
        Assert.False(placeholder.Enabled);

        // This point lies outside the field's box, which spans 100 to 700 across and 100 to 200
        // up.
        driver.Tap(new Vector2(900, 1800));

        Assert.False(field!.IsFocused);
        // Losing the focus ends the edit with the text typed so far, just as Enter does.
        Assert.Equal(new[] { "x" }, ended);
        driver.Type("y");
        Assert.Equal("x", field.Text);
    }

    [Fact]
    public void MarkupTypedIntoTheFieldShowsAsTyped()
    {
        using var driver = Build(limit: 0);
        driver.Tap("Canvas/Name");

        driver.Type("<b>hi</b>");

        Assert.Equal("<b>hi</b>", driver.ReadText("Canvas/Name/Label"));
        var commands = driver.BuildDrawList().Commands.ToArray();
        // The tags take 3 + 4 characters and "hi" takes 2, so 9 visible ones mean that all are
        // drawn; read as markup, only 2 would be.
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.Text && c.VisibleCount == 9);
    }

    /// <summary>
    /// Returns a driver that the caller must dispose, with the scene loaded and one tick run, so
    /// tests meet a field that is already live.
    /// </summary>
    private HeadlessDriver Build(int limit)
    {
        var driver = new HeadlessDriver();
        driver.LoadScene("S", scene =>
        {
            var box = UiBuilder.Box(UiBuilder.Canvas(scene), "Name", 100, 100, 600, 100);
            box.AddComponent(new Image());
            var label = new SceneObject("Label", box).AddComponent(new Text());
            // Anchors in opposite corners with no size of its own stretch the label over the whole
            // box.
            label.RectTransform.AnchorMin = Vector2.Zero;
            label.RectTransform.AnchorMax = Vector2.One;
            label.RectTransform.SizeDelta = Vector2.Zero;
            placeholder = new SceneObject("Placeholder", box).AddComponent(new Text { Content = "Your name" });
            field = box.AddComponent(new InputField { TextComponent = label, Placeholder = placeholder, CharacterLimit = limit });
            field.OnValueChanged.AddListener(changes.Add);
            field.OnEndEdit.AddListener(ended.Add);
            field.OnSubmit.AddListener(submitted.Add);
        });
        driver.Tick();
        return driver;
    }
}
