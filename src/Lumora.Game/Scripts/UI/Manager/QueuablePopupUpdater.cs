using Lumora.Engine.Core;

namespace Lumora.Game.UI.Manager;

/// <summary>The scene component that fills one kind of queued popup in from its own kind of setup record.</summary>
public abstract class QueuablePopupUpdater : Component, IQueuablePopupUpdater
{
    /// <summary>The popup this updater fills in.</summary>
    public QueuablePopup queuablePopup = null!;

    public virtual QueuablePopup QueuablePopup => queuablePopup;

    public abstract void Setup(IQueuablePopupSetupInfo setupInfo);
}
