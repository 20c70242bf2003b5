using Lumora.Engine.Graphics;

namespace Lumora.Game.UI.Manager;

/// <summary>The sprites and colours of popups and dialogs (made by art/popups/generate_popups.py).</summary>
public static class PopupArt
{
    /// <summary>The 920 x 720 night card every popup sits on.</summary>
    public const string Frame = "art/popups/frame.png";

    /// <summary>The 360 x 128 gold pill of the answer that goes ahead.</summary>
    public const string ConfirmButton = "art/popups/button_confirm.png";

    /// <summary>The 360 x 128 violet pill of the answer that backs out.</summary>
    public const string CancelButton = "art/popups/button_cancel.png";

    /// <summary>The veil over the screen behind a popup; it also swallows the touches meant for what lies beneath.</summary>
    public static readonly Color Blocker = new(0.035f, 0.03f, 0.11f, 0.72f);

    /// <summary>Titles, in soft gold.</summary>
    public static readonly Color Title = new(0.99f, 0.87f, 0.6f);

    /// <summary>Body text on the night card.</summary>
    public static readonly Color Body = new(0.93f, 0.9f, 1f);

    /// <summary>Labels on the gold pill.</summary>
    public static readonly Color OnGold = new(0.09f, 0.07f, 0.24f);

    /// <summary>Labels on the violet pill.</summary>
    public static readonly Color OnViolet = new(1f, 0.96f, 0.86f);
}
