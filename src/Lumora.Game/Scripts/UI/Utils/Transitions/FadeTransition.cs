using Lumora.Engine.Tweens;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// A show and hide that fade a canvas group's alpha to 1 or 0 over <see cref="Duration"/>, from wherever
/// the alpha stands, with the tweening library's default easing.
/// </summary>
/// <remarks>
/// A superseded fade is killed where it stands, so the next one carries on from the alpha reached; the fade
/// dies with the group. A skipped show is fully opaque; a skipped hide leaves the alpha as it is.
/// </remarks>
public sealed class FadeTransition : ShowHideTransition
{
    private readonly CanvasGroup group;
    private Sequence? sequence;

    public FadeTransition(CanvasGroup group, float duration, Action<bool>? ended = null)
        : base(ended)
    {
        ArgumentNullException.ThrowIfNull(group);
        this.group = group;
        Duration = duration;
    }

    /// <summary>Seconds of a fade in or out; read when a fade starts.</summary>
    public float Duration { get; set; }

    protected override bool IsPlaying => sequence is { IsActive: true };

    protected override void Play(bool show, int started)
    {
        sequence = Tweening.Sequence(group);
        sequence.Append(group.FadeTo(show ? 1f : 0f, Duration)).AppendCallback(() =>
        {
            // Forgotten first: a fade the end step starts must stay the one a later request kills.
            sequence = null;
            Complete(started);
        });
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
            group.Alpha = 1f;
        }
    }
}
