namespace Lumora.Game.UI.Kit;

/// <summary>The sprites the kit adds to the popup and widget art (made by art/kit/generate_kit.py).</summary>
public static class KitArt
{
    /// <summary>The 96 x 96 gold disc with a cross that closes a popup.</summary>
    public const string CloseButton = "art/kit/close.png";

    /// <summary>The 280 x 96 night pill a currency's icon and amount sit on.</summary>
    public const string Chip = "art/kit/chip.png";
}
