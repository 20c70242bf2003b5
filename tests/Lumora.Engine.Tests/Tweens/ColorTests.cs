/*
 * Pins down how colours are read from and written to hex text, how they are blended, and what the
 * named colours hold. The tests are pure calls on Color values with no host or shared state, so
 * they can run in any order.
 */
using Lumora.Engine.Graphics;

namespace Lumora.Engine.Tests.Tweens;

public sealed class ColorTests
{
    /// <summary>
    /// Each digit pair is divided by 255, so 80 gives 128/255 and 40 gives 64/255; with six digits
    /// alpha becomes 1.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("#ff800040", 1f, 128f / 255f, 0f, 64f / 255f)]
    [InlineData("#000000", 0f, 0f, 0f, 1f)]
    [InlineData("#FFFFFF00", 1f, 1f, 1f, 0f)]
    public void HexReadsSixOrEightDigitsInEitherCase(string hex, float r, float g, float b, float a)
    {
        var color = Color.FromHex(hex);

        Assert.Equal(new Color(r, g, b, a), color);
    }

    /// <summary>
    /// The rows cover a missing hash, five, seven and nine digits, and characters that are not hex
    /// digits. A space or plus sign matters because number parsers can accept those before digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("FF8000")]
    [InlineData("#FF800")]
    [InlineData("#FF80000")]
    [InlineData("#FF8000FF0")]
    [InlineData("#GG8000")]
    [InlineData("# F8000")]
    [InlineData("#+F8000")]
    public void MalformedHexIsRefused(string hex)
    {
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.False(Color.TryFromHex(hex, out _));
    }

    [Theory]
    [InlineData("#12AB9F")]
    [InlineData("#12AB9F80")]
    [InlineData("#00000000")]
    public void HexRoundTrips(string hex)
    {
        // Nine characters are the hash plus eight digits, so only then is alpha written. Inputs
        // are upper case because ToHex writes upper case.
        var text = Color.FromHex(hex).ToHex(includeAlpha: hex.Length == 9);

        Assert.Equal(hex, text);
    }

    [Fact]
    public void ToHexClampsAndRoundsChannels()
    {
        // 0.5 * 255 is 127.5, which rounds up to 80 in hex; cutting it off would give 7F. NaN has
        // no place in the range and must come out as 00.
        Assert.Equal("#FF0080FF", new Color(2f, -1f, 0.5f).ToHex());
        Assert.Equal("#000000", new Color(float.NaN, 0f, 0f).ToHex(includeAlpha: false));
    }

    [Fact]
    public void LerpClampsItsFactorWhileLerpUnclampedCarriesAnOvershoot()
    {
        var from = new Color(0f, 0f, 0f, 0f);
        var to = new Color(1f, 0.5f, 0.25f, 1f);

        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), Color.Lerp(from, to, 0.5f));
        Assert.Equal(to, Color.Lerp(from, to, 3f));
        // With a start of all zeros the result is the end colour times the factor, so -0.5 gives
        // negative channels that must survive unclamped.
        Assert.Equal(new Color(-0.5f, -0.25f, -0.125f, -0.5f), Color.LerpUnclamped(from, to, -0.5f));
    }

    [Fact]
    public void NamedColoursAreOpaqueWhiteOpaqueBlackAndTransparent()
    {
        Assert.Equal("#FFFFFFFF", Color.White.ToHex());
        Assert.Equal("#000000FF", Color.Black.ToHex());
        Assert.Equal("#00000000", Color.Clear.ToHex());
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), Color.White.WithAlpha(0.5f));
    }
}
