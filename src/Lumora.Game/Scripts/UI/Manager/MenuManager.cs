using System.Collections;
using Lumora.Engine.Routines;
using Lumora.Game.Utils;

namespace Lumora.Game.UI.Manager;

/// <summary>
/// The menus of one scene: opens and closes them by id or by class, keeps the history of the open ones
/// (newest last), hides the menu underneath once a menu that asks for it has finished opening, shows it
/// again as that menu starts closing, and closes the newest one on "return".
/// </summary>
/// <remarks>
/// Menus enter the history when they start opening and leave it when they start closing, so during a
/// closing animation the current menu is already the one underneath. Menus opened by their own
/// <c>OpenUI</c> take part the same way, since the history follows the menus' own events.
/// </remarks>
public sealed class MenuManager : LocalSingleton<MenuManager>
{
    private readonly List<IMenuController> menus = [];
    private readonly List<IMenuController> menuHistory = [];
    private readonly Dictionary<IMenuController, Routine> pendingHides = [];
    private IMenuController.IMenuControllerEvent? openHandler;
    private IMenuController.IMenuControllerEvent? closeHandler;

    /// <summary>Raised with the current menu after every change of the history; with null once none is open.</summary>
    public event IMenuController.IMenuControllerEvent? OnMenuChanged;

    /// <summary>The registered menus, in registration order.</summary>
    internal IReadOnlyList<IMenuController> Menus => menus;

    /// <summary>The open menus, oldest first.</summary>
    internal IReadOnlyList<IMenuController> MenuHistory => menuHistory;

    /// <summary>Menus whose opening will hide the menu underneath once it has ended.</summary>
    internal int PendingHideCount => pendingHides.Count;

    /// <summary>The newest open menu, or null.</summary>
    internal IMenuController? CurrentMenu => menuHistory.Count == 0 ? null : menuHistory[^1];

    /// <summary>True while any registered menu plays its open or close animation.</summary>
    internal bool AnyMenuAnimating
    {
        get
        {
            for (var i = 0; i < menus.Count; i++)
            {
                if (menus[i].AnimationIsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void OpenMenu(string id)
    {
        if (GetMenuByID(id) is { } menu)
        {
            menu.OpenUI();
        }
        else
        {
            LogNoMenuWithID(id);
        }
    }

    public void CloseMenu(string id)
    {
        if (GetMenuByID(id) is { } menu)
        {
            menu.CloseUI();
        }
        else
        {
            LogNoMenuWithID(id);
        }
    }

    public void OpenMenu<T>()
        where T : class
    {
        if (GetMenyByType<T>() is IMenuController menu)
        {
            menu.OpenUI();
        }
        else
        {
            LogNoMenuOfType();
        }
    }

    public void CloseMenu<T>()
        where T : class
    {
        if (GetMenyByType<T>() is IMenuController menu)
        {
            menu.CloseUI();
        }
        else
        {
            LogNoMenuOfType();
        }
    }

    /// <summary>The first registered menu whose id equals the given one (ordinal), or null.</summary>
    public IMenuController? GetMenuByID(string id)
    {
        foreach (var menu in menus)
        {
            if (string.Equals(menu.ID, id, StringComparison.Ordinal))
            {
                return menu;
            }
        }

        return null;
    }

    /// <summary>The first registered menu that is a T, or null.</summary>
    public T? GetMenyByType<T>()
        where T : class
    {
        foreach (var menu in menus)
        {
            if (menu is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Closes the newest open menu; a menu still animating ignores it.</summary>
    public void ReturnMenu()
    {
        if (CurrentMenu is { } menu)
        {
            menu.CloseUI();
        }
        else
        {
            Logger.LogError("There's no menu opened to close!");
        }
    }

    public void AddMenu(IMenuController menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        if (menus.Contains(menu))
        {
            Logger.LogError("Tried to add a MenuController that's already in the menus list!");
            return;
        }

        openHandler ??= MenuController_OnOpenMenu;
        closeHandler ??= MenuController_OnCloseMenu;
        menu.OnOpenMenu += openHandler;
        menu.OnCloseMenu += closeHandler;
        menus.Add(menu);
    }

    public void RemoveMenu(IMenuController menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        menu.OnOpenMenu -= openHandler;
        menu.OnCloseMenu -= closeHandler;
        menuHistory.Remove(menu);
        StopPendingHide(menu);
        if (!menus.Remove(menu))
        {
            Logger.LogError("Tried to remove a MenuController that's not in the menus list! Should it have been added before?");
        }
    }

    /// <summary>The registration of a menu waking up; a scene whose menus wake before its manager is broken design data.</summary>
    internal static void Register(IMenuController menu)
    {
        if (Instance is { } manager)
        {
            manager.AddMenu(menu);
        }
        else
        {
            Logger.LogError("There's no MenuManager to add the menu \"" + menu.ID + "\" to! It must wake before the menus of its scene.");
        }
    }

    private static void LogNoMenuWithID(string id) => Logger.LogError("No menu with ID \"" + id + "\" was found!");

    private static void LogNoMenuOfType() => Logger.LogError("No menu of type \"T\" was found!");

    private void MenuController_OnOpenMenu(IMenuController menu)
    {
        if (CurrentMenu is { } previous && menu.HidePreviousMenu)
        {
            HideMenuAfterAnimation(menu, previous);
        }

        menuHistory.Add(menu);
        OnMenuChanged?.Invoke(CurrentMenu!);
    }

    private void MenuController_OnCloseMenu(IMenuController menu)
    {
        // A hide still waiting for this menu's opening would otherwise hide the menu it is about to show.
        StopPendingHide(menu);
        if (menu.HidePreviousMenu)
        {
            var index = menuHistory.IndexOf(menu);
            if (index > 0)
            {
                menuHistory[index - 1].SetVisibility(true);
            }
        }

        menuHistory.Remove(menu);
        OnMenuChanged?.Invoke(CurrentMenu!);
    }

    private void HideMenuAfterAnimation(IMenuController animatingMenu, IMenuController menuToHide)
    {
        StopPendingHide(animatingMenu);
        pendingHides[animatingMenu] = StartRoutine(HideAfterOpening(animatingMenu, menuToHide));
    }

    private IEnumerator HideAfterOpening(IMenuController animatingMenu, IMenuController menuToHide)
    {
        yield return null;
        while (animatingMenu.AnimationIsPlaying)
        {
            yield return null;
        }

        menuToHide.SetVisibility(false);
        pendingHides.Remove(animatingMenu);
    }

    private void StopPendingHide(IMenuController menu)
    {
        if (pendingHides.Remove(menu, out var routine))
        {
            routine.Stop();
        }
    }
}
