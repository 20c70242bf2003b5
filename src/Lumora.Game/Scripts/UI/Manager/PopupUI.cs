using Lumora.Engine.Core;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Manager;

/// <summary>A bare popup with a title and a confirm button, set up by whoever opens it.</summary>
public sealed class PopupUI : Component
{
    public Text? titleTxt;

    public Button? confirmButton;

    /// <summary>Sets the title; the confirm button then calls only the given action (nothing when none is given).</summary>
    public void Setup(string title, Action? confirmCallback)
    {
        if (titleTxt is not null)
        {
            titleTxt.Content = title;
        }

        if (confirmButton is null)
        {
            return;
        }

        confirmButton.OnClick.RemoveAllListeners();
        if (confirmCallback is not null)
        {
            confirmButton.OnClick.AddListener(confirmCallback);
        }
    }

    /// <summary>Deactivates the popup's own object.</summary>
    public void Cancel() => Owner.SetActive(false);
}
