using System.Globalization;

namespace Lumora;

/// <summary>The game's version and the oldest save version the game still loads.</summary>
public static class VersionHelper
{
    /// <summary>Written into every save.</summary>
    public const string Version = "0.4.10";

    /// <summary>Saves written by an older version are discarded at start-up.</summary>
    public const string MinSupportedSaveVersion = "0.4.10";

    internal const string ParseErrorStart = "[VersionHelper] Couldn't parse version ";
    internal const string ParseErrorEnd = ", are you using a special character? The version should be only numbers.";

    /// <summary>True when a save of <paramref name="saveVersion"/> is older than the game still supports.</summary>
    public static bool ShouldResetSave(string? saveVersion) => IsVersionLowerThan(saveVersion, MinSupportedSaveVersion);

    /// <summary>
    /// Compares piece by piece as numbers, so "0.4.9" is lower than "0.4.10". Versions equal over the pieces
    /// both have are not lower, whatever extra pieces either has ("0.4" and "0.4.10.1" are not lower than
    /// "0.4.10"); a version that does not parse is never lower, so a save is never thrown away on a doubt.
    /// </summary>
    public static bool IsVersionLowerThan(string? version, string? compareVersion)
    {
        var a = ParseVersionToFloat(version);
        if (a.Count == 0)
        {
            return false;
        }

        var b = ParseVersionToFloat(compareVersion);
        for (var i = 0; i < a.Count && i < b.Count; i++)
        {
            if (a[i] > b[i])
            {
                return false;
            }

            if (a[i] < b[i])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The pieces between the dots as whole numbers; empty, with an error logged, when any piece is not
    /// made of digits only.
    /// </summary>
    /// <remarks>
    /// Pieces are read as exact integers, not floating-point values: a float cannot tell large build
    /// numbers apart (20260101 and 20260102 are the same float), and float parsing would accept forms
    /// such as "1e1", "NaN" or " 4" that are not version numbers.
    /// </remarks>
    public static List<long> ParseVersionToFloat(string? version)
    {
        var pieces = new List<long>();
        if (version is not null)
        {
            foreach (var piece in version.Split('.'))
            {
                if (!long.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                {
                    pieces.Clear();
                    break;
                }

                pieces.Add(number);
            }
        }

        if (pieces.Count == 0)
        {
            Logger.LogError(ParseErrorStart + version + ParseErrorEnd);
        }

        return pieces;
    }
}
