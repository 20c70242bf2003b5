using System.Globalization;
using Assets.Scripts.Structs.General;
using Lumora.Engine.Platform;

namespace Lumora.Game.DatabaseSystem.Listeners;

/// <summary>
/// A comparison of a game-database value with a number set in the design data. The expected value stands
/// on the left: <see cref="NumericConditionType.HIGHER_THAN"/> with 5 holds for a value of 4, not of 6.
/// </summary>
public record struct NumericCondition
{
    private const string CheckMessage = "Expected value: {0} for conditionType {1} // NextValue: {2}";
    private const string UnknownTypeMessage = "Unknown condition type";

    // The editor's drop-down labels, one per comparison in declaration order.
    private static readonly string[] ConditionTypeLabels = ["==", ">", ">=", "<=", "<"];

    public NumericConditionType conditionType;

    public int expectedValue;

    public NumericCondition(NumericConditionType conditionType, int expectedValue)
    {
        this.conditionType = conditionType;
        this.expectedValue = expectedValue;
    }

    /// <summary>How the expected value is compared with the value of the key.</summary>
    public enum NumericConditionType
    {
        EQUALS = 0,
        HIGHER_THAN = 1,
        HIGHER_EQUAL_THAN = 2,
        LOWER_EQUAL_THAN = 3,
        LOWER_THAN = 4,
    }

    /// <summary>The labels the editor offers for the comparisons, in the order of their values.</summary>
    public static IReadOnlyList<string> GetConditionType() => ConditionTypeLabels;

    /// <summary>Whether the value after the change meets the condition.</summary>
    public readonly bool IsMet(GameDataMessage message) => IsMet(message.NextValue);

    /// <summary>Whether <paramref name="nextValue"/> meets the condition; an unknown comparison is logged and never met.</summary>
    public readonly bool IsMet(int nextValue)
    {
        if (AppInfo.IsDevelopmentBuild)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, CheckMessage, expectedValue, conditionType, nextValue));
        }

        switch (conditionType)
        {
            case NumericConditionType.EQUALS:
                return expectedValue == nextValue;
            case NumericConditionType.HIGHER_THAN:
                return expectedValue > nextValue;
            case NumericConditionType.HIGHER_EQUAL_THAN:
                return expectedValue >= nextValue;
            case NumericConditionType.LOWER_EQUAL_THAN:
                return expectedValue <= nextValue;
            case NumericConditionType.LOWER_THAN:
                return expectedValue < nextValue;
            default:
                Logger.LogError(UnknownTypeMessage);
                return false;
        }
    }
}
