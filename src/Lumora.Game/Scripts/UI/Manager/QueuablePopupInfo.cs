namespace Lumora.Game.UI.Manager;

/// <summary>One popup request: the popup that fills itself in, and what it is to show.</summary>
public readonly struct QueuablePopupInfo
{
    public readonly IQueuablePopupUpdater queuablePopupUpdater;
    public readonly IQueuablePopupSetupInfo queuablePopupSetupInfo;

    public QueuablePopupInfo(IQueuablePopupUpdater queuablePopupUpdater, IQueuablePopupSetupInfo queuablePopupSetupInfo)
    {
        this.queuablePopupUpdater = queuablePopupUpdater;
        this.queuablePopupSetupInfo = queuablePopupSetupInfo;
    }

    /// <summary>Fills the popup in, then shows it; <paramref name="onCloseCallback"/> runs once it has closed.</summary>
    public void ShowPopup(Action? onCloseCallback)
    {
        queuablePopupUpdater.Setup(queuablePopupSetupInfo);
        queuablePopupUpdater.QueuablePopup.Show(onCloseCallback);
    }
}
