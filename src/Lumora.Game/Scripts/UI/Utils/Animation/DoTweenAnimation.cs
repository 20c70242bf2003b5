using System.Numerics;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// How a rectangle tweens in and out: from which side and how far it travels, whether it pops from
/// nothing, whether it fades, and how long and with which easing each way takes. A screen's record is
/// design data; the tween variants of UI controllers and animated objects build their sequences from it.
/// </summary>
/// <remarks>
/// The content always rests at anchored position (0, 0) and scale 1; the offset side is measured from
/// there. With the defaults (centred, no offset, fade only) a show is a 0.2 s linear fade-in and a hide a
/// 0.2 s linear fade-out.
/// </remarks>
public sealed class DoTweenAnimation
{
    /// <summary>The side the content comes from and goes to.</summary>
    public enum TweenDirectionEnum
    {
        Center = 0,
        Up = 1,
        Right = 2,
        Down = 3,
        Left = 4,
    }

    public float showAnimationDuration = 0.2f;

    public Ease showAnimationTweenType = Ease.Linear;

    public float hideAnimationDuration = 0.2f;

    public Ease hideAnimationTweenType = Ease.Linear;

    public TweenDirectionEnum tweenDirection = TweenDirectionEnum.Center;

    /// <summary>Distance of the side position from the rest position.</summary>
    public float tweenOffSet;

    /// <summary>Whether the content scales up from 0 and down to 0.</summary>
    public bool popup;

    /// <summary>Whether the content's canvas group fades in from 0 and out to 0.</summary>
    public bool fade = true;

    private readonly Vector2 defaultAnchoredPosition;
    private readonly Vector3 defaultLocalScale;

    public DoTweenAnimation()
    {
        defaultAnchoredPosition = Vector2.Zero;
        defaultLocalScale = Vector3.One;
    }

    public float ShowAnimationDuration => showAnimationDuration;

    public Ease ShowAnimationTweenType => showAnimationTweenType;

    public float HideAnimationDuration => hideAnimationDuration;

    public Ease HideAnimationTweenType => hideAnimationTweenType;

    public TweenDirectionEnum TweenDirection => tweenDirection;

    public float TweenOffSet => tweenOffSet;

    public bool Popup => popup;

    public bool Fade => fade;

    /// <summary>
    /// Puts the content at its side position, then moves it to rest (scaling from 0 and fading from 0 as
    /// the record asks) and calls <paramref name="onAnimationEnd"/> at the end. The sequence plays from the
    /// next frame; kill it to abandon the show without its action.
    /// </summary>
    public Sequence PlayShowAnimation(RectTransform content, CanvasGroup canvasGroup, Action? onAnimationEnd = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(canvasGroup);
        content.AnchoredPosition = GetAnimationAchoredPosition(defaultAnchoredPosition);
        var sequence = Tweening.Sequence(content);
        sequence.Append(content.AnchorPosTo(defaultAnchoredPosition, showAnimationDuration).SetEase(showAnimationTweenType));
        if (popup)
        {
            content.Transform.LocalScale = Vector3.Zero;
            sequence.Join(content.Transform.ScaleTo(defaultLocalScale, showAnimationDuration).SetEase(showAnimationTweenType));
        }

        if (fade)
        {
            canvasGroup.Alpha = 0f;
            sequence.Join(canvasGroup.FadeTo(1f, showAnimationDuration).SetEase(showAnimationTweenType));
        }

        if (onAnimationEnd is not null)
        {
            sequence.AppendCallback(onAnimationEnd);
        }

        return sequence;
    }

    /// <summary>
    /// Moves the content from wherever it is to its side position (scaling to 0 and fading to 0 as the
    /// record asks) and calls <paramref name="onAnimationEnd"/> at the end.
    /// </summary>
    public Sequence PlayHideAnimation(RectTransform content, CanvasGroup canvasGroup, Action? onAnimationEnd = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(canvasGroup);
        var sequence = Tweening.Sequence(content);
        sequence.Append(content.AnchorPosTo(GetAnimationAchoredPosition(defaultAnchoredPosition), hideAnimationDuration).SetEase(hideAnimationTweenType));
        if (popup)
        {
            sequence.Join(content.Transform.ScaleTo(Vector3.Zero, hideAnimationDuration).SetEase(hideAnimationTweenType));
        }

        if (fade)
        {
            sequence.Join(canvasGroup.FadeTo(0f, hideAnimationDuration).SetEase(hideAnimationTweenType));
        }

        if (onAnimationEnd is not null)
        {
            sequence.AppendCallback(onAnimationEnd);
        }

        return sequence;
    }

    /// <summary>The side position for a rest position: <see cref="tweenOffSet"/> away towards <see cref="tweenDirection"/>.</summary>
    internal Vector2 GetAnimationAchoredPosition(Vector2 position) => tweenDirection switch
    {
        TweenDirectionEnum.Up => position + (new Vector2(0f, 1f) * tweenOffSet),
        TweenDirectionEnum.Right => position + (new Vector2(1f, 0f) * tweenOffSet),
        TweenDirectionEnum.Down => position + (new Vector2(0f, -1f) * tweenOffSet),
        TweenDirectionEnum.Left => position + (new Vector2(-1f, 0f) * tweenOffSet),
        _ => position,
    };
}
