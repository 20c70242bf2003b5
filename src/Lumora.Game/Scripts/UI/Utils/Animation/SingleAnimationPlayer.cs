using Lumora.Engine.Animation;
using Lumora.Engine.Core;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// An animator that plays one clip chosen at run time: the clip of its controller's first state is swapped
/// for <see cref="animationClip"/> (or whatever <see cref="ApplyClipOverride"/> is given later).
/// </summary>
public sealed class SingleAnimationPlayer : Component
{
    public Animator? animator;

    /// <summary>Whether waking applies <see cref="animationClip"/> at once.</summary>
    public bool applyClipOverrideAutomatically = true;

    public AnimationClip? animationClip;

    private AnimationOverrideSet? animatorOverrideController;
    private AnimationClipOverrides? clipOverrides;

    /// <summary>Replaces the animator's first clip by <paramref name="clip"/>; effective from the animator's next phase.</summary>
    public void ApplyClipOverride(AnimationClip? clip)
    {
        if (clipOverrides is null || animatorOverrideController is null || clipOverrides.Count == 0)
        {
            return;
        }

        clipOverrides[clipOverrides[0].Key.Name] = clip;
        var list = new List<ClipOverride>(clipOverrides.Count);
        foreach (var (source, replacement) in clipOverrides)
        {
            list.Add(new ClipOverride { Original = source.Name, Replacement = replacement });
        }

        animatorOverrideController.Overrides = list;
    }

    /// <summary>Restarts the animator's current state on layer 0 from its start (bound to design-data events).</summary>
    public void Play()
    {
        if (animator is null)
        {
            return;
        }

        var state = animator.GetCurrentStateInfo(0).Name;
        if (state.Length > 0)
        {
            animator.Play(state, 0, 0f);
        }
    }

    protected override void Awake()
    {
        if (animator is null)
        {
            return;
        }

        var clips = animator.Controller?.Clips ?? [];
        animatorOverrideController = new AnimationOverrideSet { Name = (animator.Controller?.Name ?? string.Empty) + " (single clip)" };
        clipOverrides = new AnimationClipOverrides(clips.Count);
        foreach (var clip in clips)
        {
            clipOverrides.Add(new KeyValuePair<AnimationClip, AnimationClip?>(clip, animator.Overrides?[clip.Name]));
        }

        animator.Overrides = animatorOverrideController;
        if (applyClipOverrideAutomatically)
        {
            ApplyClipOverride(animationClip);
        }
    }
}
