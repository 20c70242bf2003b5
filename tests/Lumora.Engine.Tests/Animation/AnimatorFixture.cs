/*
 * Builds the drivers, clips, tracks and controllers that the animation tests share, and loads them
 * into a small scene. A test usually creates a driver, makes a controller with Panel, passes both
 * to Load and then plays states on the returned animator. Clips handed to Panel become states of
 * the same name, so a test can play its own clip directly. No transitions are set up here; tests
 * add their own to the first layer.
 */
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Animation;

/// <summary>
/// Controllers shaped like the game's panels: "Normal" (default, looping), "Open" and "Close" (one-shots),
/// plus whatever a test adds. Ticks are 0.05 s so clip lengths read as whole tick counts.
/// </summary>
internal static class AnimatorFixture
{
    internal const float Tick = 0.05f;

    /// <summary>
    /// Pass false for rethrow when a test expects a callback to throw and wants to find the failure
    /// in the log instead of having it end the test.
    /// </summary>
    internal static HeadlessDriver Driver(bool rethrow = true) =>
        new(new HeadlessDriverOptions { FixedDelta = Tick, RethrowExceptions = rethrow });

    internal static AnimationClip Clip(string name, float duration, bool loop = false) => new() { Name = name, Duration = duration, Loop = loop };

    /// <summary>
    /// Keys are added in the order given, without sorting, so a test can hand over keys that are
    /// out of time order.
    /// </summary>
    internal static AnimationTrack Track(AnimationTrackKind kind, string path, params (float Time, float[] Value)[] keys)
    {
        var track = new AnimationTrack { Kind = kind, Path = path };
        foreach (var (time, value) in keys)
        {
            track.Keys.Add(new AnimationKey { Time = time, Value = value });
        }

        return track;
    }

    /// <summary>
    /// Builds new objects on each call, so a test may change its controller without touching
    /// another's. The defaults matter to the tests: "score" starts at 2 and "speed" at 0.5.
    /// </summary>
    internal static AnimatorController Panel(params AnimationClip[] extraClips)
    {
        var controller = new AnimatorController
        {
            Name = "Panel",
            Clips = { Clip("Normal", 1f, loop: true), Clip("Open", 0.2f), Clip("Close", 0.2f) },
            Parameters =
            {
                new AnimatorParameter { Name = "open", Type = AnimatorParameterType.Trigger },
                new AnimatorParameter { Name = "isHighlighted", Type = AnimatorParameterType.Bool },
                new AnimatorParameter { Name = "score", Type = AnimatorParameterType.Int, DefaultInt = 2 },
                new AnimatorParameter { Name = "speed", Type = AnimatorParameterType.Float, DefaultFloat = 0.5f },
            },
        };
        controller.Clips.AddRange(extraClips);
        var layer = new AnimatorLayer
        {
            Name = "Base",
            DefaultState = "Normal",
            States =
            {
                new AnimatorState { Name = "Normal", Clip = "Normal" },
                new AnimatorState { Name = "Open", Clip = "Open" },
                new AnimatorState { Name = "Close", Clip = "Close" },
                new AnimatorState { Name = "Empty" },
            },
        };
        // An extra clip with the name of a built-in state would add a second state of that name,
        // so choose a new one.
        foreach (var clip in extraClips)
        {
            layer.States.Add(new AnimatorState { Name = clip.Name, Clip = clip.Name });
        }

        controller.Layers.Add(layer);
        return controller;
    }

    /// <summary>Loads a scene with one object "Panel" carrying an animator and, below it, "Panel/Content".</summary>
    internal static Animator Load(HeadlessDriver driver, AnimatorController controller, Action<SceneObject>? build = null)
    {
        driver.LoadScene("Animated", scene =>
        {
            var panel = scene.Add(new SceneObject("Panel"));
            _ = new SceneObject("Content", panel);
            panel.AddComponent(new Animator { Controller = controller });
            // Runs after both objects and the animator exist, so the callback can look up
            // "Content" or add components beside the animator.
            build?.Invoke(panel);
        });
        return driver.Get("Panel").GetComponent<Animator>()!;
    }
}
