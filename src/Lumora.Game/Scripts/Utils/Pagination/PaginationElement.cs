using Lumora.Engine.Bindings;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.UI;

namespace Lumora.Game.Utils;

/// <summary>
/// One tab of a tabbed screen: a tab button and the content it shows and hides. Its tab button announces
/// a selection through the static <see cref="OnPaginationElementIsSelected"/>; the enabled
/// <see cref="PaginationController"/> whose list holds the element opens it and closes the others.
/// </summary>
/// <remarks>
/// An element starts as open without having shown anything, so the first request to open it does nothing;
/// screens first close all their elements (skipping the animation), then open the tab they want.
/// </remarks>
public abstract class PaginationElement : Component
{
    /// <summary>The tab button; it cannot be pressed while its element is open.</summary>
    public Button? button;

    /// <summary>Invoked after the element opened.</summary>
    public EngineEvent onOpenEvent = new();

    /// <summary>Invoked after the element closed.</summary>
    public EngineEvent onCloseEvent = new();

    public string id = string.Empty;

    private bool state = true;

    static PaginationElement() => EngineStatics.RegisterReset(static () => OnPaginationElementIsSelected = null);

    /// <summary>Raised by any element whose tab was selected, with that element.</summary>
    public delegate void PaginationElementEvent(PaginationElement element);

    /// <summary>Shared by every element of every scene; controllers subscribe while enabled.</summary>
    public static event PaginationElementEvent? OnPaginationElementIsSelected;

    public EngineEvent OnOpenEvent => onOpenEvent;

    public EngineEvent OnCloseEvent => onCloseEvent;

    public string ID => id;

    /// <summary>Whether the element is open.</summary>
    public bool State => state;

    /// <summary>
    /// Opens or closes the element unless it already is in that state: the tab button's interactable flag,
    /// then the content, then <see cref="OnOpen"/> or <see cref="OnClose"/>, then the design-data event.
    /// </summary>
    public void SetState(bool active, bool skipAnimation)
    {
        if (active == state)
        {
            return;
        }

        state = active;
        if (button is not null)
        {
            button.Interactable = !active;
        }

        if (active)
        {
            ShowContent(skipAnimation);
            OnOpen();
            onOpenEvent.Invoke();
        }
        else
        {
            HideContent(skipAnimation);
            OnClose();
            onCloseEvent.Invoke();
        }
    }

    /// <summary>For the tab button's click: announces that this element was chosen.</summary>
    public void SelectPaginationElement() => OnPaginationElementIsSelected?.Invoke(this);

    /// <summary>Runs after the content started showing, before <see cref="OnOpenEvent"/>; overrides call the base.</summary>
    public virtual void OnOpen()
    {
    }

    /// <summary>Runs after the content started hiding, before <see cref="OnCloseEvent"/>; overrides call the base.</summary>
    public virtual void OnClose()
    {
    }

    /// <summary>Shows the content, animated unless <paramref name="skipAnimation"/>.</summary>
    public abstract void ShowContent(bool skipAnimation);

    /// <summary>Hides the content, animated unless <paramref name="skipAnimation"/>.</summary>
    public abstract void HideContent(bool skipAnimation);
}
