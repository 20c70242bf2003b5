namespace Lumora.Game.UI.Manager;

/// <summary>
/// A full-screen menu known to its scene's <see cref="MenuManager"/>: it announces when it starts opening
/// and when it starts closing, and can be hidden whole while a menu above it covers it.
/// </summary>
public interface IMenuController
{
    /// <summary>The handler of a menu event; it receives the menu that raised it.</summary>
    public delegate void IMenuControllerEvent(IMenuController menu);

    /// <summary>Raised with the menu itself when it starts opening.</summary>
    event IMenuControllerEvent? OnOpenMenu;

    /// <summary>Raised with the menu itself when it starts closing.</summary>
    event IMenuControllerEvent? OnCloseMenu;

    string ID { get; }

    /// <summary>Whether the menu underneath is hidden once this one is open.</summary>
    bool HidePreviousMenu { get; }

    bool AnimationIsPlaying { get; }

    /// <summary>Shows or hides the whole menu, not only its content.</summary>
    void SetVisibility(bool visible);

    void OpenUI();

    void CloseUI();
}
