/*
 * Checks how version strings are split, compared and used to decide whether a save is reset. The
 * tests call VersionHelper's static methods directly and use the driver's log to tell a true "not
 * lower" from a version that failed to parse, since both return false.
 */
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;

namespace Lumora.Game.Tests.Logger;

[Collection("Engine")]
public sealed class VersionHelperTests : IDisposable
{
    private readonly HeadlessDriver driver = new();

    public VersionHelperTests() => AppInfo.IsDevelopmentBuild = true;

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// The first differing piece decides, compared as a number: 9 is below 10, though as text it
    /// would sort after it. Pieces that one side lacks are ignored, so 0.4 and 0.4.10 count as
    /// equal. The last row needs pieces larger than a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("0.4.9", "0.4.10", true)]
    [InlineData("0.4.10", "0.4.9", false)]
    [InlineData("0.4.10", "0.4.10", false)]
    [InlineData("0.3.99", "0.4.10", true)]
    [InlineData("0.10.0", "0.9.0", false)]
    [InlineData("1.0", "0.4.10", false)]
    [InlineData("0.4.10.1", "0.4.10", false)]
    [InlineData("0.4", "0.4.10", false)]
    [InlineData("0.04.10", "0.4.10", false)]
    [InlineData("0.4.9", "0.4", false)]
    [InlineData("20260101", "20260102", true)]
    [InlineData("0.4.9999999999", "0.4.10000000000", true)]
    public void Pieces_compare_as_whole_numbers_over_the_pieces_both_have(string version, string compareVersion, bool lower)
    {
        Assert.Equal(lower, VersionHelper.IsVersionLowerThan(version, compareVersion));
        Assert.False(driver.LogContains("Couldn't parse version"));
    }

    /// <summary>
    /// Forms such as 1e1, NaN, a minus sign or a space are accepted by common number parsers, so
    /// these rows hold the rule to plain digits.
    /// </summary>
    [Theory]
    [InlineData("0.4.beta")]
    [InlineData("0.4.1e1")]
    [InlineData("0.4.NaN")]
    [InlineData("0.-4.9")]
    [InlineData("0. 4.9")]
    [InlineData("0..9")]
    [InlineData("")]
    [InlineData(null)]
    public void A_version_that_is_not_only_numbers_logs_the_parse_error_and_is_not_lower(string? version)
    {
        Assert.False(VersionHelper.IsVersionLowerThan(version, "0.4.10"));
        Assert.Empty(VersionHelper.ParseVersionToFloat(version));
        Assert.True(driver.LogContains(
            "[VersionHelper] Couldn't parse version " + version + ", are you using a special character? The version should be only numbers."));
    }

    [Fact]
    public void ParseVersionToFloat_gives_every_piece_in_order() =>
        Assert.Equal([0L, 4L, 10L], VersionHelper.ParseVersionToFloat("0.4.10"));

    /// <summary>
    /// A garbled version does not count as older, so such a save is kept and not reset.
    /// </summary>
    [Theory]
    [InlineData("0.4.9", true)]
    [InlineData("0.4.10", false)]
    [InlineData("0.5.0", false)]
    [InlineData("garbled", false)]
    public void Saves_older_than_the_minimum_supported_version_are_reset(string saveVersion, bool reset) =>
        Assert.Equal(reset, VersionHelper.ShouldResetSave(saveVersion));

    [Fact]
    public void The_game_writes_the_version_it_supports_as_its_minimum()
    {
        Assert.Equal("0.4.10", VersionHelper.Version);
        // If the current version fell below the minimum, the game would treat the saves it had
        // just written as outdated.
        Assert.False(VersionHelper.ShouldResetSave(VersionHelper.Version));
    }
}
