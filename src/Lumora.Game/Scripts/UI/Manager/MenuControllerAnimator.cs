namespace Lumora.Game.UI.Manager;

/// <summary>
/// A menu that opens and closes with the animator states "Open" and "Close". It registers with its scene's
/// <see cref="MenuManager"/> when its object is created and leaves it when destroyed; subclasses that
/// override <see cref="OnAwake"/>, <see cref="OnOpen"/> or <see cref="OnBeforeCloseAnimation"/> call
/// these versions first, so registration and the history keep working.
/// </summary>
public class MenuControllerAnimator : UIControllerAnimator, IMenuController
{
    /// <summary>The menu's id, for opening and closing it by name.</summary>
    public string id = string.Empty;

    /// <summary>Whether the menu underneath is hidden once this one is open.</summary>
    public bool hidePreviousMenu;

    public event IMenuController.IMenuControllerEvent? OnOpenMenu;

    public event IMenuController.IMenuControllerEvent? OnCloseMenu;

    public string ID => id;

    public bool HidePreviousMenu => hidePreviousMenu;

    public void SetVisibility(bool visible) => Owner.SetActive(visible);

    /// <summary>Registers with the scene's menu manager, which must have woken before this menu.</summary>
    protected override void OnAwake() => MenuManager.Register(this);

    protected override void OnOpen() => OnOpenMenu?.Invoke(this);

    protected override void OnBeforeCloseAnimation() => OnCloseMenu?.Invoke(this);

    protected override void OnDestroy() => MenuManager.Instance?.RemoveMenu(this);
}
