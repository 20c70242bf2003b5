namespace Lumora.Game.UI.Manager;

/// <summary>Fills a queued popup in with what a request carries, before the popup is shown.</summary>
public interface IQueuablePopupUpdater
{
    QueuablePopup QueuablePopup { get; }

    void Setup(IQueuablePopupSetupInfo setupInfo);
}
