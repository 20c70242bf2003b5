using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.Firebase;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Manager;

/// <summary>
/// A panel, popup or menu: a content rectangle over a blocker that swallows touches meant for what lies
/// beneath, opened and closed through one guarded lifecycle. Requests in the wrong state or during an
/// animation are dropped; callers that must know the outcome read <see cref="IsOpen"/> afterwards.
/// </summary>
/// <remarks>
/// Around an animated open: <see cref="OnOpen"/>, <see cref="OnOpenEvent"/>, the animation starts, the
/// screen-enter analytics event, then at the animation's end <see cref="OnAfterOpenAnimation"/> and
/// <see cref="OnAfterOpenAnimationEvent"/>. Around an animated close: <see cref="OnBeforeCloseAnimation"/>,
/// <see cref="OnBeforeCloseAnimationEvent"/>, the animation, then <see cref="OnClose"/>,
/// <see cref="OnCloseEvent"/> and the reset. Variants supply the two animations as one
/// <see cref="ShowHideTransition"/> (<see cref="CreateTransition"/>), whose end reaches
/// <see cref="OnOpenAnimationEnded"/> / <see cref="OnCloseAnimationEnded"/>, and call
/// <see cref="AnimationStarted"/> as they start it.
/// </remarks>
public abstract class UIController : Component
{
    public const string contentWithoutCanvasGroup = "The Content RectTransform doesn't have a CanvasGroup!";
    public const string blockerWithoutCanvasGroup = "The Blocker Background RectTransform doesn't have a CanvasGroup!";

    // The analytics name of every opening: this prefix, "_", then the scene object's name.
    private const string screenEnterPrefix = "enter_";

    /// <summary>Every content rectangle rests here; each opening starts from it.</summary>
    protected readonly Vector2 defaultAnchoredPosition = Vector2.Zero;

    /// <summary>Every content rectangle rests at this scale; each opening starts from it.</summary>
    protected readonly Vector3 defaultLocalScale = Vector3.One;

    /// <summary>The panel's content; it must carry a canvas group.</summary>
    public RectTransform? content;

    /// <summary>The full-screen blocker behind the content; it must carry a canvas group.</summary>
    public RectTransform? blockerBackground;

    /// <summary>Whether opening shows the blocker.</summary>
    public bool activateBlockerBackground = true;

    /// <summary>Whether opening and closing play the variant's animation.</summary>
    public bool playAnimation = true;

    protected CanvasGroup contentCanvasGroup = null!;
    protected CanvasGroup blockerBackgroundCanvasGroup = null!;

    private bool isOpen;
    private bool animationIsPlaying;
    private ShowHideTransition? transition;

    /// <summary>Raised when opening begins, after <see cref="OnOpen"/>.</summary>
    public event Action? OnOpenEvent;

    /// <summary>Raised when the controller is fully open, after <see cref="OnAfterOpenAnimation"/>.</summary>
    public event Action? OnAfterOpenAnimationEvent;

    /// <summary>Raised when the controller has closed, after <see cref="OnClose"/> and before the reset.</summary>
    public event Action? OnCloseEvent;

    /// <summary>Raised when closing begins, after <see cref="OnBeforeCloseAnimation"/>.</summary>
    public event Action? OnBeforeCloseAnimationEvent;

    /// <summary>True from the start of opening until closing has finished.</summary>
    public bool IsOpen => isOpen;

    /// <summary>True while an open or close animation runs.</summary>
    public virtual bool AnimationIsPlaying => animationIsPlaying;

    /// <summary>The variant's open and close, made on first use; its end step is <see cref="OnTransitionEnded"/>.</summary>
    protected ShowHideTransition Transition => transition ??= CreateTransition();

    /// <summary>The content's canvas group, taken at wake-up.</summary>
    public CanvasGroup ContentCanvasGroup => contentCanvasGroup;

    /// <summary>The blocker's canvas group, taken at wake-up.</summary>
    public CanvasGroup BlockerBackgroundCanvasGroup => blockerBackgroundCanvasGroup;

    /// <summary>Opens the controller; ignored while open or animating.</summary>
    public virtual void OpenUI()
    {
        if (isOpen || animationIsPlaying)
        {
            return;
        }

        isOpen = true;
        ResetUIVisuals();
        content!.Owner.SetActive(true);
        blockerBackground!.Owner.SetActive(activateBlockerBackground);
        OnOpen();
        OnOpenEvent?.Invoke();
        if (playAnimation)
        {
            PlayOpenAnimation();
        }
        else
        {
            OnAfterOpenAnimation();
            OnAfterOpenAnimationEvent?.Invoke();
        }

        ReportScreenEnter();
    }

    /// <summary>Closes the controller; ignored while closed or animating.</summary>
    public virtual void CloseUI()
    {
        if (!isOpen || animationIsPlaying)
        {
            return;
        }

        OnBeforeCloseAnimation();
        OnBeforeCloseAnimationEvent?.Invoke();
        if (playAnimation)
        {
            PlayCloseAnimation();
        }
        else
        {
            OnClose();
            OnCloseEvent?.Invoke();
            ResetUIVariables();
        }
    }

    /// <summary>Closes when open, else opens; for buttons.</summary>
    public void OpenOrCloseUI()
    {
        if (isOpen)
        {
            CloseUI();
        }
        else
        {
            OpenUI();
        }
    }

    /// <summary>For animation events of the design data: the same as <see cref="AnimationStarted"/>.</summary>
    public void OnAnimationStarted() => AnimationStarted();

    /// <summary>Runs during the wake-up, once both canvas groups are taken and before the reset to Closed.</summary>
    protected virtual void OnAwake()
    {
    }

    /// <summary>Runs when opening begins, before <see cref="OnOpenEvent"/> and before the animation.</summary>
    protected virtual void OnOpen()
    {
    }

    /// <summary>Runs once the controller is fully open, before <see cref="OnAfterOpenAnimationEvent"/>.</summary>
    protected virtual void OnAfterOpenAnimation()
    {
    }

    /// <summary>Runs once the controller has closed, before <see cref="OnCloseEvent"/> and the reset.</summary>
    protected virtual void OnClose()
    {
    }

    /// <summary>Runs when closing begins, before <see cref="OnBeforeCloseAnimationEvent"/> and the animation.</summary>
    protected virtual void OnBeforeCloseAnimation()
    {
    }

    /// <summary>Makes the variant's transition over the content, ending in <see cref="OnTransitionEnded"/>; called once, after the wake-up.</summary>
    protected abstract ShowHideTransition CreateTransition();

    /// <summary>Starts the open animation; its end must reach <see cref="OnOpenAnimationEnded"/>.</summary>
    protected abstract void PlayOpenAnimation();

    /// <summary>Starts the close animation; its end must reach <see cref="OnCloseAnimationEnded"/>.</summary>
    protected abstract void PlayCloseAnimation();

    /// <summary>The content ignores touches while it moves; the blocker, when shown, still swallows them.</summary>
    protected void AnimationStarted()
    {
        animationIsPlaying = true;
        contentCanvasGroup.BlocksRaycasts = false;
    }

    protected void AnimationEnded()
    {
        animationIsPlaying = false;
        contentCanvasGroup.BlocksRaycasts = true;
    }

    protected void OnOpenAnimationEnded()
    {
        AnimationEnded();
        OnAfterOpenAnimation();
        OnAfterOpenAnimationEvent?.Invoke();
    }

    protected void OnCloseAnimationEnded()
    {
        AnimationEnded();
        OnClose();
        OnCloseEvent?.Invoke();
        ResetUIVariables();
    }

    /// <summary>The transition's end step: an open ends fully open, a close ends closed.</summary>
    protected void OnTransitionEnded(bool opened)
    {
        if (opened)
        {
            OnOpenAnimationEnded();
        }
        else
        {
            OnCloseAnimationEnded();
        }
    }

    /// <summary>Back to Closed: content and blocker hidden and at rest. The animation flag is left alone.</summary>
    protected void ResetUIVariables()
    {
        isOpen = false;
        ResetUIVisuals();
        content!.Owner.SetActive(false);
        blockerBackground!.Owner.SetActive(false);
    }

    protected void ResetUIVisuals()
    {
        content!.AnchoredPosition = defaultAnchoredPosition;
        content.Transform.LocalScale = defaultLocalScale;
        contentCanvasGroup.Alpha = 1f;
        blockerBackgroundCanvasGroup.Alpha = 1f;
    }

    /// <summary>Broken design data stops the wake-up here: no hook and no reset run.</summary>
    protected sealed override void Awake()
    {
        contentCanvasGroup = content?.GetComponent<CanvasGroup>()!;
        blockerBackgroundCanvasGroup = blockerBackground?.GetComponent<CanvasGroup>()!;
        if (contentCanvasGroup is null)
        {
            throw new InvalidOperationException(contentWithoutCanvasGroup);
        }

        if (blockerBackgroundCanvasGroup is null)
        {
            throw new InvalidOperationException(blockerWithoutCanvasGroup);
        }

        OnAwake();
        ResetUIVariables();
    }

    private void ReportScreenEnter() =>
        FirebaseEventsManager.EventEmitter(screenEnterPrefix + Owner.Name.Trim().ToLowerInvariant());
}
