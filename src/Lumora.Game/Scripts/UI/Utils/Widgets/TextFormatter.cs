using System.Globalization;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// Rich-text and time texts for labels. Each call builds a new string, so callers format when the value
/// changes, not every frame.
/// </summary>
public static class TextFormatter
{
    private const string MinutesSecondsFormat = @"mm\:ss";
    private const string HoursMinutesFormat = @"hh\:mm";

    /// <summary>The text wrapped in a colour tag of the colour's red, green and blue (alpha is left to the label).</summary>
    public static string InlineColor(string text, Color color) =>
        "<color=" + color.ToHex(includeAlpha: false) + ">" + text + "</color>";

    /// <summary>Minutes and seconds as "mm:ss"; whole hours are dropped, as the stage clock never reaches one.</summary>
    public static string TimeToMMSS(int time) =>
        TimeSpan.FromSeconds(time).ToString(MinutesSecondsFormat, CultureInfo.InvariantCulture);

    /// <summary>Hours and minutes as "hh:mm"; whole days are dropped.</summary>
    public static string TimeToHHMM(int time) =>
        TimeSpan.FromSeconds(time).ToString(HoursMinutesFormat, CultureInfo.InvariantCulture);

    /// <summary>Gives the label the colour of "#RRGGBB" or "#RRGGBBAA"; any other text turns it opaque white.</summary>
    public static void ChangeTextColor(string hexCode, ITextLabel label)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.Color = Color.TryFromHex(hexCode, out var color) ? color : Color.White;
    }
}
