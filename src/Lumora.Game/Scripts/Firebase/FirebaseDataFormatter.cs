using System.Globalization;
using System.Text;
using Lumora.Engine.Analytics;
using Lumora.Game.Stage.ScriptableObjects;

namespace Lumora.Game.Firebase;

/// <summary>
/// Builds analytics event names and parameters. Names are a base name from <see cref="FirebaseConstants"/>
/// with variable parts joined by "_"; the formatter changes no part itself, so callers lower-case the parts
/// that come from enumeration or screen names and pass numbers and ids as they are.
/// </summary>
public static class FirebaseDataFormatter
{
    internal const string ParameterCountMismatch = "Parameter names and values must have the same count.";

    public static string GenerateCustomEventName(string baseEventName, string additionalData) =>
        baseEventName + "_" + additionalData;

    /// <summary>The base name followed by "_" and each part in order; with no parts, the base name.</summary>
    public static string GenerateCustomEventName(string baseEventName, params string[] additionalData)
    {
        if (additionalData is null || additionalData.Length == 0)
        {
            return baseEventName;
        }

        var name = new StringBuilder(baseEventName);
        foreach (var part in additionalData)
        {
            name.Append('_').Append(part);
        }

        return name.ToString();
    }

    /// <summary>One parameter with the name and value exactly as given.</summary>
    public static AnalyticsParameter GenerateParameter(string parameterName, string parameterValue) =>
        new(parameterName, parameterValue);

    /// <summary>
    /// One parameter per index, name and value lower-cased; lists of different lengths log an error and
    /// give no parameters, so the event still goes out, without them.
    /// </summary>
    public static AnalyticsParameter[] GenerateParameters(IReadOnlyList<string> parameterNames, IReadOnlyList<string> parameterValues)
    {
        ArgumentNullException.ThrowIfNull(parameterNames);
        ArgumentNullException.ThrowIfNull(parameterValues);
        if (parameterNames.Count != parameterValues.Count)
        {
            Logger.LogError(ParameterCountMismatch);
            return [];
        }

        var parameters = new AnalyticsParameter[parameterNames.Count];
        for (var i = 0; i < parameters.Length; i++)
        {
            // Invariant, so a device language such as Turkish does not turn "I" into a dotless "ı".
            parameters[i] = new AnalyticsParameter(
                (parameterNames[i] ?? string.Empty).ToLowerInvariant(),
                (parameterValues[i] ?? string.Empty).ToLowerInvariant());
        }

        return parameters;
    }

    /// <summary>The ids as decimal numbers with ", " between two of them; empty text for none.</summary>
    public static string FormatFeedbackIds(int[] ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var text = new StringBuilder();
        for (var i = 0; i < ids.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            text.Append(ids[i].ToString(CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>The mode part of a stage's analytics events, read from the stage asset's name ("Stage_Story_01" gives "story").</summary>
    public static string GetGameModeNameFromStageInfoSO(StageInfoSO stageInfo)
    {
        ArgumentNullException.ThrowIfNull(stageInfo);
        return GameModeNameFromStageName(stageInfo.Name);
    }

    /// <summary>
    /// The mode part of a stage's analytics events: the second "_"-separated piece of the stage asset's
    /// lower-cased name ("Stage_Story_01" gives "story"). A name without "_" is broken design data: it is
    /// logged and gives an empty part rather than stopping the caller.
    /// </summary>
    internal static string GameModeNameFromStageName(string stageAssetName)
    {
        ArgumentNullException.ThrowIfNull(stageAssetName);
        var pieces = stageAssetName.ToLowerInvariant().Split('_');
        if (pieces.Length < 2)
        {
            Logger.LogError("The stage asset name \"" + stageAssetName + "\" has no \"_\"; the game mode of its analytics events cannot be read.");
            return string.Empty;
        }

        return pieces[1];
    }
}
