/*
 * Checks how markup becomes shown text with styled runs, and how a text block counts, caches,
 * wraps and measures that text. The first tests call RichTextParser directly with a list it fills
 * with runs; the rest go through TextBlock. No scene or driver is needed, as the measuring tests
 * pass the fixed-advance metrics in themselves.
 */
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// A tag that is unknown or has a bad value stays in the text, while a known closer with no
    /// opener is dropped. That is why the bad colour case keeps its opener but loses its closer.
    /// Adjacent tags leave no empty run between them, so the two sizes give two runs.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", 1)]
    [InlineData("<color=#FF0000>red</color> rest", "red rest", 2)]
    [InlineData("<b>bold</b>", "bold", 1)]
    [InlineData("<mspace=21>01</mspace>:<mspace=21>35</mspace>", "01:35", 3)]
    [InlineData("<size=50>big</size><size=150%>bigger</size>", "bigbigger", 2)]
    [InlineData("a <unknown>tag</unknown> b", "a <unknown>tag</unknown> b", 1)]
    [InlineData("<color=#GG0000>bad value</color>", "<color=#GG0000>bad value", 1)]
    [InlineData("closer </b>without opener", "closer without opener", 1)]
    [InlineData("x < y > z", "x < y > z", 1)]
    [InlineData("<COLOR=\"#00ff00\">quoted</COLOR>", "quoted", 1)]
    [InlineData("<b>never closed", "never closed", 1)]
    public void MarkupIsReadIntoTheShownTextAndItsRuns(string markup, string shown, int runCount)
    {
        var runs = new List<TextRun>();

        var parsed = new RichTextParser().Parse(markup, 36f, false, runs);

        Assert.Equal(shown, parsed);
        Assert.Equal(runCount, runs.Count);
        // Together the runs must account for each shown character, with no gap or overlap in the
        // total.
        Assert.Equal(shown.Length, runs.Sum(r => r.Length));
    }

    /// <summary>
    /// The runs are a, b, c and d in turn. With a base size of 20, +4 gives 24 and 0.5em gives 10;
    /// the last two hex digits, 80, are an alpha of 128 out of 255.
    /// </summary>
    [Fact]
    public void RunsCarryTheColourBoldSizeAndMonospaceOfTheirTags()
    {
        var runs = new List<TextRun>();

        new RichTextParser().Parse("a<color=#00FF0080><b>b<size=+4>c</size></b></color><mspace=0.5em>d</mspace>", 20f, false, runs);

        Assert.Equal(4, runs.Count);
        Assert.False(runs[0].HasColor);
        Assert.True(runs[1].HasColor);
        Assert.Equal(new Color(0f, 1f, 0f, 128 / 255f), runs[1].Color);
        Assert.True(runs[1].Bold);
        Assert.Equal(20f, runs[1].Size);
        Assert.Equal(24f, runs[2].Size);
        Assert.True(runs[2].Bold);
        Assert.False(runs[3].Bold);
        Assert.Equal(10f, runs[3].MonoSpace);
    }

    [Fact]
    public void VisibleCharactersCountWhatShowsButNotMarkupOrLineBreaks()
    {
        var block = new TextBlock { Content = "<color=#FF0000>ab</color> c\nd" };

        Assert.Equal("ab c\nd", block.GetParsedText());
        // The space counts and the line break does not: a, b, space, c and d.
        Assert.Equal(5, block.PrintableCount);

        // A typewriter counting the raw string has many more units to go than there are visible characters.
        Assert.True(block.Content.Length > block.PrintableCount + 20);
    }

    [Fact]
    public void WithRichTextOffTheMarkupShowsAsWritten()
    {
        var block = new TextBlock { Content = "<b>x</b>", RichText = false };

        Assert.Equal("<b>x</b>", block.GetParsedText());
        Assert.Equal(8, block.PrintableCount);
    }

    [Fact]
    public void TheParsedTextIsCachedUntilTheContentChanges()
    {
        var block = new TextBlock { Content = "<b>score</b>" };
        var first = block.GetParsedText();

        // Setting an equal string must keep the cached result, which Assert.Same proves by
        // reference.
        block.Content = "<b>score</b>";

        Assert.Same(first, block.GetParsedText());
        block.Content = "<b>score!</b>";
        Assert.Equal("score!", block.GetParsedText());
    }

    /// <summary>
    /// At 10 units a character, a width of 100 holds "one two" but not "three" as well. A width of
    /// 50 cuts sixteen letters into 5, 5, 5 and 1. A carriage return with its line feed is one
    /// break, and empty text still has one line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100f, 2)]
    [InlineData("one two three", 1000f, 1)]
    [InlineData("abcdefghijklmnop", 50f, 4)]
    [InlineData("a\nb\r\nc", 1000f, 3)]
    [InlineData("", 100f, 1)]
    public void LinesBreakAtSpacesOrInsideWordsTooLongForTheWidth(string text, float width, int lines)
    {
        // The headless metrics give each character half the size: 10 units at size 20.
        var block = new TextBlock { Content = text, FontSize = 20f };

        Assert.Equal(lines, block.LineCount(width, FixedAdvanceFontMetrics.Default));
    }

    [Fact]
    public void PreferredSizesFollowTheHeadlessMetrics()
    {
        var block = new TextBlock { Content = "four\nlonger", FontSize = 10f };

        // The longest line decides the width: six characters at 5 units. The height is two lines
        // of 12.
        Assert.Equal(30f, block.PreferredWidth(FixedAdvanceFontMetrics.Default), 3);
        Assert.Equal(24f, block.PreferredHeight(1000f, FixedAdvanceFontMetrics.Default), 3);
    }
}
