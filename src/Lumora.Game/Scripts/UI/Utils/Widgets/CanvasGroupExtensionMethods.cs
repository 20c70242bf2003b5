using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>Switches a canvas group's visibility and interaction together.</summary>
public static class CanvasGroupExtensionMethods
{
    /// <summary>Shown: visible, taking touches and usable. Hidden: invisible and passed through by touches.</summary>
    public static void Show(this CanvasGroup group, bool value)
    {
        ArgumentNullException.ThrowIfNull(group);
        group.Interactable = value;
        group.BlocksRaycasts = value;
        group.Alpha = value ? 1f : 0f;
    }

    /// <summary>While blocked the group's controls cannot be used; it still shows and still takes touches.</summary>
    public static void BlockInteraction(this CanvasGroup group, bool value)
    {
        ArgumentNullException.ThrowIfNull(group);
        group.Interactable = !value;
    }
}
