/*
 * Pins the strings TextFormatter returns for times and colour tags, and the colour it gives a
 * label for a hex string. No driver is started: the tests call the static methods directly and
 * read the returned text or the Color of a bare Text.
 */
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Widgets;

public sealed class TextFormatterTests
{
    /// <summary>
    /// 3725 seconds are 1 h 2 min 5 s; the hour is dropped, which leaves 02:05.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(75, "01:15")]
    [InlineData(3599, "59:59")]
    [InlineData(3725, "02:05")]
    public void TimeToMMSS_WritesMinutesAndSeconds_DroppingWholeHours(int seconds, string expected) =>
        Assert.Equal(expected, TextFormatter.TimeToMMSS(seconds));

    /// <summary>
    /// 90061 seconds are 1 day, 1 h, 1 min and 1 s, so 01:01 remains.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(3660, "01:01")]
    [InlineData(90061, "01:01")]
    [InlineData(86399, "23:59")]
    public void TimeToHHMM_WritesHoursAndMinutes_DroppingWholeDays(int seconds, string expected) =>
        Assert.Equal(expected, TextFormatter.TimeToHHMM(seconds));

    /// <summary>
    /// Channels are clamped, then scaled by 255 and rounded: 0.5 gives 127.5, so 80, and 0.25 gives
    /// 63.75, so 40.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "<color=#FF0000>abc</color>")]
    [InlineData(0.5f, 0.25f, 1f, 0.2f, "<color=#8040FF>abc</color>")]
    [InlineData(-1f, 2f, 0.999f, 1f, "<color=#00FFFF>abc</color>")]
    public void InlineColor_WrapsTheTextInARoundedSixDigitColourTag_WithoutAlpha(float r, float g, float b, float a, string expected) =>
        Assert.Equal(expected, TextFormatter.InlineColor("abc", new Color(r, g, b, a)));

    [Fact]
    public void ChangeTextColor_TakesAHexColour()
    {
        var label = new Text { Color = Color.Black };
        TextFormatter.ChangeTextColor("#3366CC80", label);
        Assert.Equal(Color.FromHex("#3366CC80"), label.Color);
    }

    [Theory]
    [InlineData("green")]
    [InlineData("#12345")]
    [InlineData("")]
    [InlineData(null)]
    public void ChangeTextColor_WithTextThatIsNotAColour_TurnsTheLabelWhite(string? hex)
    {
        // Starting from black proves that the call itself set the white.
        var label = new Text { Color = Color.Black };
        TextFormatter.ChangeTextColor(hex!, label);
        Assert.Equal(Color.White, label.Color);
    }
}
