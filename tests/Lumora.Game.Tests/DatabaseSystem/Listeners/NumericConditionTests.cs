/*
 * Checks how NumericCondition compares a configured value with the new value of a game data
 * message, what it logs while doing so, and that its editor labels match its condition types. Each
 * evaluating test creates a HeadlessDriver first, because the driver collects the log lines that
 * are asserted afterwards.
 */
using Assets.Scripts.Enums.General;
using Assets.Scripts.Structs.General;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Game.DatabaseSystem.Listeners;
using static Lumora.Game.DatabaseSystem.Listeners.NumericCondition;

namespace Lumora.Game.Tests.DatabaseSystem.Listeners;

[Collection("Engine")]
public sealed class NumericConditionTests
{
    // The expected value stands on the left of the comparison.
    [Theory]
    [InlineData(NumericConditionType.EQUALS, 5, 5, true)]
    [InlineData(NumericConditionType.EQUALS, 5, 6, false)]
    [InlineData(NumericConditionType.HIGHER_THAN, 5, 4, true)]
    [InlineData(NumericConditionType.HIGHER_THAN, 5, 5, false)]
    [InlineData(NumericConditionType.HIGHER_THAN, 5, 6, false)]
    [InlineData(NumericConditionType.HIGHER_EQUAL_THAN, 5, 5, true)]
    [InlineData(NumericConditionType.HIGHER_EQUAL_THAN, 5, 6, false)]
    [InlineData(NumericConditionType.LOWER_EQUAL_THAN, 100, 100, true)]
    [InlineData(NumericConditionType.LOWER_EQUAL_THAN, 100, 99, false)]
    [InlineData(NumericConditionType.LOWER_THAN, 5, 6, true)]
    [InlineData(NumericConditionType.LOWER_THAN, 5, 5, false)]
    [InlineData(NumericConditionType.LOWER_THAN, 0, -1, false)]
    public void IsMet_ComparesTheExpectedValueWithTheNewValue(NumericConditionType type, int expected, int next, bool met)
    {
        using var driver = new HeadlessDriver();
        AppInfo.IsDevelopmentBuild = true;
        var condition = new NumericCondition(type, expected);

        // The message also carries 1000, which must play no part: compared with 1000 instead of
        // next, the case "5 equals 5" would fail.
        Assert.Equal(met, condition.IsMet(new GameDataMessage(GameDataProperties.Gold, 1000, next)));
        Assert.True(driver.LogContains("Expected value: " + expected + " for conditionType " + type + " // NextValue: " + next));
    }

    [Fact]
    public void AnUnknownConditionType_LogsAnError_AndIsNeverMet()
    {
        using var driver = new HeadlessDriver();
        AppInfo.IsDevelopmentBuild = true;
        var condition = new NumericCondition((NumericConditionType)9, 0);

        // Expected and new value are both 0, so falling back to equality, or to either of the "or
        // equal" comparisons, would return true and fail here.
        Assert.False(condition.IsMet(0));
        // Errors reach the console as ordinary lines, tagged in the error colour.
        Assert.Contains(driver.Log, entry => entry.Text.Contains("<color=#ff0000>", StringComparison.Ordinal) && entry.Text.Contains("Unknown condition type", StringComparison.Ordinal));
    }

    [Fact]
    public void TheEditorLabels_FollowTheConditionTypesInOrder()
    {
        // Labels are matched to the enum by position, so a new condition type needs its label at
        // the same place in the list.
        Assert.Equal(["==", ">", ">=", "<=", "<"], GetConditionType());
        Assert.Equal(GetConditionType().Count, Enum.GetValues<NumericConditionType>().Length);
    }
}
