using System.Numerics;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Kit;

/// <summary>
/// The measures of the widget kit on the 1080 x 1920 canvas (the engine's
/// <see cref="Lumora.Engine.Platform.DesignCanvas"/>), stated once: paddings, spacings, heights, font
/// sizes and the corner radii the art is drawn with. Sizes that have art are the art's pixel sizes, since
/// sprites stretch over their rectangle and the art is drawn at the size it is shown.
/// </summary>
public static class KitLayout
{
    /// <summary>The popup's night card (art/popups/frame.png, corner radius <see cref="PopupCornerRadius"/>).</summary>
    public static readonly Vector2 PopupCardSize = new(920f, 720f);

    public const float PopupCornerRadius = 64f;

    /// <summary>Inside the card: the title and the body keep this free at the card's edges.</summary>
    public static readonly LayoutPadding PopupPadding = new(60f, 60f, 40f, 80f);

    public const float PopupTitleHeight = 120f;

    public const float PopupTitleFontSize = 66f;

    /// <summary>The slot under the title that a popup fills with its own parts: what the card leaves.</summary>
    public static readonly Vector2 PopupBodySize = new(
        PopupCardSize.X - PopupPadding.Horizontal,
        PopupCardSize.Y - PopupPadding.Vertical - PopupTitleHeight);

    /// <summary>The round close button in the card's top-right corner (art/kit/close.png).</summary>
    public const float CloseButtonSize = 96f;

    /// <summary>How far the close button sits in from the card's top and right edges.</summary>
    public const float CloseButtonInset = 28f;

    /// <summary>A dialog's pill button (art/popups/button_*.png, corner radius half its height).</summary>
    public static readonly Vector2 ButtonSize = new(360f, 128f);

    public const float ButtonFontSize = 54f;

    /// <summary>The gap between the buttons of a button row.</summary>
    public const float ButtonGap = 40f;

    /// <summary>A body text on the night card, such as a dialog's question.</summary>
    public const float MessageFontSize = 48f;

    public const float MessageLineSpacing = 1.15f;

    /// <summary>A list row (art/widgets/row.png is 880 x 136, corner radius <see cref="RowCornerRadius"/>).</summary>
    public const float RowHeight = 136f;

    public const float RowCornerRadius = 36f;

    /// <summary>Free space at a row's left and right edges.</summary>
    public const float RowPadding = 40f;

    /// <summary>The gap between a row's icon, label and value.</summary>
    public const float RowSpacing = 24f;

    public const float RowIconSize = 88f;

    public const float RowFontSize = 44f;

    /// <summary>The smallest a long label is set to make its lines fit the row, in steps of <see cref="RowFontStep"/>.</summary>
    public const float RowMinFontSize = 30f;

    public const float RowFontStep = 2f;

    /// <summary>The column a row's value is right-aligned in; a label never runs into it.</summary>
    public const float RowValueWidth = 200f;

    /// <summary>Above the first row and below the last one of a list.</summary>
    public static readonly LayoutPadding ListPadding = new(0f, 0f, 40f, 40f);

    /// <summary>The gap between the rows of a list.</summary>
    public const float ListSpacing = 16f;

    /// <summary>A currency chip (art/kit/chip.png, corner radius half its height).</summary>
    public static readonly Vector2 ChipSize = new(280f, 96f);

    public static readonly LayoutPadding ChipPadding = new(14f, 28f, 12f, 12f);

    public const float ChipIconSize = 72f;

    public const float ChipSpacing = 14f;

    public const float ChipFontSize = 48f;
}
