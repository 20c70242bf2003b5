using Lumora.Engine.Core;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Quiz.UI;

/// <summary>One of the quiz panel's parts (question, answers, result) that fades in and out on its own.</summary>
public abstract class QuizSubMenu : Component
{
    public FadeObject? fadeObject;

    public bool IsSubMenuActive => fadeObject is { ObjectState: true };

    /// <summary>Fades in or out, or switches at once; nothing when already in that state.</summary>
    public void SetSubMenuState(bool active, bool skipAnimation = false, Action? onAnimationEnd = null) =>
        fadeObject?.SetState(active, skipAnimation, onAnimationEnd);

    /// <summary>Whether the part's controls take input.</summary>
    public void SetSubMenuInteractable(bool interactable) => fadeObject?.SetInteractable(interactable);
}
