using Assets.Scripts.Enums.General;

namespace Assets.Scripts.Structs.General;

/// <summary>One change of a game-database property: its value before and after the change.</summary>
/// <param name="GameDataProperty">The property that changed.</param>
/// <param name="PreviousValue">The value before the change.</param>
/// <param name="NextValue">The value after the change; in a change request, the operand.</param>
public readonly record struct GameDataMessage(GameDataProperties GameDataProperty, int PreviousValue, int NextValue)
{
    /// <summary>
    /// The property named by <paramref name="text"/>, ignoring case; the number of a defined property is
    /// accepted too. Null for anything else.
    /// </summary>
    public static GameDataProperties? GetPropertyFromString(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Contains(',', StringComparison.Ordinal))
        {
            return null;
        }

        return Enum.TryParse(text, ignoreCase: true, out GameDataProperties property) && Enum.IsDefined(property)
            ? property
            : null;
    }
}
