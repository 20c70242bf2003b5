using Lumora.Engine.Core;
using Lumora.Engine.Input;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// The device's back action (Esc on the desktop) as a back button: it closes the popup on screen when
/// there is one, otherwise the newest menu of the scene's menu manager. It never quits the game.
/// </summary>
/// <remarks>
/// Lives for the whole run, so it serves whichever scene's managers are current. A back asked for while
/// a menu animates is dropped rather than kept for later: the player pressed it at a screen that was not
/// there yet. With nothing open it does nothing, since an idle back is not a fault to report.
/// </remarks>
public sealed class BackKeyHandler : Component
{
    private InputState? input;

    /// <summary>
    /// What one back does: the shown popup's panel closes (ignored by the panel while it animates);
    /// else, when no menu animates, the newest open menu closes as its back button would close it.
    /// </summary>
    public static void Return()
    {
        if (QueuedPopupManager.Instance?.ShownPopup is { } popup)
        {
            popup.uiController.CloseUI();
            return;
        }

        if (MenuManager.Instance is { CurrentMenu: not null, AnyMenuAnimating: false } menus)
        {
            menus.ReturnMenu();
        }
    }

    // The input phase may be given to the host after this wakes, so it is looked up until found.
    protected override void Update()
    {
        input ??= Host.Services.Get<InputState>();
        if (input is { BackPressed: true })
        {
            Return();
        }
    }
}
