/*
 * Tests how event names and parameters are put together before they are sent, and checks the fixed
 * names in FirebaseConstants. The formatter is called directly and no event is emitted. The
 * headless driver is there for its log, in which the tests look for the messages about bad input.
 * The last test reads the constants by reflection, so a newly added one is checked without being
 * listed here.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Lumora.Engine.Analytics;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Game.Firebase;

namespace Lumora.Game.Tests.Analytics;

[Collection("Engine")]
public sealed class FirebaseDataFormatterTests : IDisposable
{
    private readonly HeadlessDriver driver = new();

    /// <summary>
    /// The flag is static and other tests switch it off, so it is set anew for each test. The
    /// driver, being a field initializer, is made before this runs.
    /// </summary>
    public FirebaseDataFormatterTests() => AppInfo.IsDevelopmentBuild = true;

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// No parts leave the name as it is. An empty part still brings its underscore, so an empty
    /// string and "1" give "stage_start__1".
    /// </summary>
    [Theory]
    [InlineData(new string[0], "stage_start")]
    [InlineData(new[] { "story", "1-2" }, "stage_start_story_1-2")]
    [InlineData(new[] { "Story" }, "stage_start_Story")]
    [InlineData(new[] { "", "1" }, "stage_start__1")]
    public void The_array_form_joins_each_part_with_an_underscore_and_changes_none(string[] parts, string expected) =>
        Assert.Equal(expected, FirebaseDataFormatter.GenerateCustomEventName("stage_start", parts));

    [Fact]
    public void The_single_part_form_joins_with_one_underscore() =>
        Assert.Equal("manager_init_failed_CurrencyManager", FirebaseDataFormatter.GenerateCustomEventName(FirebaseConstants.MANAGERINITFAILED, "CurrencyManager"));

    [Fact]
    public void GenerateParameters_lower_cases_names_and_values_while_GenerateParameter_keeps_both()
    {
        // The list form lower-cases names and values, the single form does not, so swapping one
        // for the other changes what is sent.
        Assert.Equal([new AnalyticsParameter("price", "abc")], FirebaseDataFormatter.GenerateParameters(["Price"], ["ABC"]));
        Assert.Equal(new AnalyticsParameter("Difficulty", "Easy"), FirebaseDataFormatter.GenerateParameter("Difficulty", "Easy"));
    }

    [Fact]
    public void Lower_casing_does_not_depend_on_the_device_language()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // Turkish lower-cases "I" to a dotless letter, so lower-casing by the current culture
            // would turn "ITEM" into a different parameter name.
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.Equal([new AnalyticsParameter("item", "title")], FirebaseDataFormatter.GenerateParameters(["ITEM"], ["TITLE"]));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when the assertion fails.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Lists_of_different_lengths_log_the_error_and_give_no_parameters()
    {
        // Two names and one value: the result is empty, not the one pair that could be matched,
        // and the caller gets no exception.
        var parameters = FirebaseDataFormatter.GenerateParameters(["price", "quantity"], ["10"]);

        Assert.Empty(parameters);
        Assert.Contains(driver.Log, entry =>
            entry.Text.StartsWith("<color=#ff0000>", StringComparison.Ordinal)
            && entry.Text.Contains("Parameter names and values must have the same count.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new int[0], "")]
    [InlineData(new[] { 5 }, "5")]
    [InlineData(new[] { 1, 2 }, "1, 2")]
    [InlineData(new[] { 12, -3, 0 }, "12, -3, 0")]
    public void FormatFeedbackIds_puts_a_comma_and_blank_between_ids_and_nothing_after_the_last(int[] ids, string expected) =>
        Assert.Equal(expected, FirebaseDataFormatter.FormatFeedbackIds(ids));

    /// <summary>
    /// "Stage_Story_01" becomes "stage", "story" and "01", and the second piece is taken. In "a__b"
    /// the second piece is empty, which is accepted without a log message because an underscore is
    /// there.
    /// </summary>
    [Theory]
    [InlineData("Stage_Story_01", "story")]
    [InlineData("stage_TUTORIAL", "tutorial")]
    [InlineData("a__b", "")]
    public void The_game_mode_is_the_second_underscore_piece_of_the_lower_cased_stage_name(string stageName, string expected)
    {
        Assert.Equal(expected, FirebaseDataFormatter.GameModeNameFromStageName(stageName));
        Assert.False(driver.LogContains("has no \"_\""));
    }

    [Fact]
    public void A_stage_name_without_an_underscore_is_logged_and_gives_an_empty_mode()
    {
        Assert.Equal(string.Empty, FirebaseDataFormatter.GameModeNameFromStageName("Stage01"));
        Assert.True(driver.LogContains("The stage asset name \"Stage01\" has no \"_\""));
    }

    [Fact]
    public void The_vocabulary_holds_62_distinct_snake_case_names_that_fit_the_cut()
    {
        // IsLiteral keeps const fields and leaves out static readonly ones.
        var constants = typeof(FirebaseConstants).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral)
            .ToDictionary(field => field.Name, field => (string)field.GetRawConstantValue()!);

        // The count is fixed on purpose: adding or removing a constant means changing it here as
        // well.
        Assert.Equal(62, constants.Count);
        Assert.Equal(constants.Count, constants.Values.Distinct(StringComparer.Ordinal).Count());
        Assert.All(constants, pair =>
        {
            Assert.Matches(new Regex("^[A-Z]+$"), pair.Key);
            // Lower-case words joined by single underscores; digits, doubled underscores and
            // underscores at either end are refused.
            Assert.Matches(new Regex("^[a-z]+(_[a-z]+)*$"), pair.Value);
            // A constant longer than the limit would be cut on sending. The limit holds for the
            // bare constant; parts appended later can still pass it.
            Assert.True(pair.Value.Length <= FirebaseEventsManager.maxCharsCount, pair.Key);
        });
        // The values of these three do not follow from their field names, so they are pinned one
        // by one.
        Assert.Equal("answer_correct", constants["ANSWERQUESTIONCORRECT"]);
        Assert.Equal("daily_reward_collect", constants["DAILYREWARCOLLECT"]);
        Assert.Equal("frenzy_mode_enter", constants["FRENZYMODE"]);
    }
}
