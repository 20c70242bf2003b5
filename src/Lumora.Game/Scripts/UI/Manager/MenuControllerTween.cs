namespace Lumora.Game.UI.Manager;

/// <summary>
/// A menu that opens and closes with the tween sequences of its record. It registers with its scene's
/// <see cref="MenuManager"/> when its object is created and leaves it when destroyed; subclasses that
/// override <see cref="OnAwake"/>, <see cref="OnOpen"/> or <see cref="OnBeforeCloseAnimation"/> call
/// these versions first, so registration and the history keep working.
/// </summary>
public class MenuControllerTween : UIControllerTween, IMenuController
{
    /// <summary>The menu's id, for opening and closing it by name.</summary>
    public string id = string.Empty;

    /// <summary>Whether the menu underneath is hidden once this one is open.</summary>
    public bool hidePreviousMenu;

    /// <summary>Whether the back key closes the menu; a screen that must be left through its own buttons says no.</summary>
    public bool closeOnBack = true;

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
