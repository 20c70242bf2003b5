using Lumora.Engine.Graphics;

namespace Lumora.Game.UI.Utils;

/// <summary>The sprites and colours of the tab bar and the paginated list (made by art/widgets/generate_widgets.py).</summary>
public static class WidgetArt
{
    public const string TabOpen = "art/widgets/tab_on.png";
    public const string TabClosed = "art/widgets/tab_off.png";
    public const string Panel = "art/widgets/panel.png";
    public const string Row = "art/widgets/row.png";
    public const string ArrowLeft = "art/widgets/arrow_left.png";
    public const string ArrowRight = "art/widgets/arrow_right.png";
    public const string DotOpen = "art/widgets/dot_on.png";
    public const string DotClosed = "art/widgets/dot_off.png";

    /// <summary>Text on the night-blue panels and on closed tabs.</summary>
    public static readonly Color Cream = new(1f, 0.957f, 0.859f);

    /// <summary>Text on the gold of an open tab.</summary>
    public static readonly Color Night = new(0.055f, 0.063f, 0.188f);

    /// <summary>Secondary text, such as the page label.</summary>
    public static readonly Color Lavender = new(0.78f, 0.72f, 0.9f);
}
