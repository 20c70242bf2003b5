using Lumora.Engine.Core;
using Lumora.Engine.Input;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Menu.StageScene.Hud;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// The device's back action (Esc on the desktop) as a back button: it closes the popup on screen when
/// there is one, otherwise the newest menu of the scene's menu manager. It never quits the game.
/// </summary>
/// <remarks>
/// Lives for the whole run, so it serves whichever scene's managers are current. A back asked for while
/// a menu animates is dropped rather than kept for later: the player pressed it at a screen that was not
/// there yet. In a stage with nothing open, it opens the stage's settings panel, and the next back closes
/// it. Elsewhere, with nothing open, it does nothing, since an idle back is not a fault to report.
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

        // In a stage, an open settings panel (or its exit confirmation) closes first.
        var settings = StageSettingsUI.Current;
        if (settings is not null && (settings.IsOpen || settings.confirmationToExitStageUI is { IsOpen: true }))
        {
            settings.HandleBack(stageIsClear: false);
            return;
        }

        if (MenuManager.Instance is { CurrentMenu: { } menu } menus)
        {
            if (!menus.AnyMenuAnimating && menu is not MenuControllerTween { closeOnBack: false })
            {
                menus.ReturnMenu();
            }

            return;
        }

        settings?.HandleBack(StageUI.Instance!.IsStageClear());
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
