using System.Numerics;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>A show and hide played by the tween sequences of a <see cref="DoTweenAnimation"/> record on a content rectangle and its group.</summary>
/// <remarks>A superseded sequence is killed, so its end never arrives; the sequence dies with the content.</remarks>
public sealed class TweenTransition : ShowHideTransition
{
    private readonly DoTweenAnimation record;
    private readonly RectTransform content;
    private readonly CanvasGroup group;
    private Sequence? sequence;

    public TweenTransition(DoTweenAnimation record, RectTransform content, CanvasGroup group, Action<bool>? ended = null)
        : base(ended)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(group);
        this.record = record;
        this.content = content;
        this.group = group;
    }

    protected override bool IsPlaying => sequence is { IsActive: true };

    protected override void Play(bool show, int started)
    {
        Action end = () =>
        {
            // Forgotten first: a sequence the end step starts must stay the one a later request kills.
            sequence = null;
            Complete(started);
        };
        sequence = show ? record.PlayShowAnimation(content, group, end) : record.PlayHideAnimation(content, group, end);
    }

    protected override void Cancel()
    {
        sequence?.Kill();
        sequence = null;
    }

    protected override void Snap(bool show)
    {
        if (show)
        {
            content.AnchoredPosition = Vector2.Zero;
            content.Transform.LocalScale = Vector3.One;
            if (record.Fade)
            {
                group.Alpha = 1f;
            }

            return;
        }

        content.AnchoredPosition = record.GetAnimationAchoredPosition(Vector2.Zero);
        if (record.Popup)
        {
            content.Transform.LocalScale = Vector3.Zero;
        }

        if (record.Fade)
        {
            group.Alpha = 0f;
        }
    }
}
