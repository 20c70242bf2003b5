using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Tweens;

/// <summary>
/// A loaded scene with two objects, "A" and "B", a float value to tween and an ordered record of what ran,
/// each entry stamped "what@frame:phase".
/// </summary>
internal sealed class TweenHarness : IDisposable
{
    private readonly List<string> log = new();

    public TweenHarness(HeadlessDriverOptions? options = null)
    {
        Driver = new HeadlessDriver(options);
        SceneObject? a = null;
        SceneObject? b = null;
        Driver.LoadScene("Tweens", scene =>
        {
            a = scene.Add(new SceneObject("A"));
            b = scene.Add(new SceneObject("B"));
        });
        A = a!;
        B = b!;
    }

    public HeadlessDriver Driver { get; }

    public GameHost Host => Driver.Host;

    public SceneObject A { get; }

    public SceneObject B { get; }

    /// <summary>The value the float tweens of a test drive.</summary>
    public float Value { get; set; }

    public long Frame => Driver.Frame;

    public IReadOnlyList<string> Log => log;

    public void Tick(int count = 1) => Driver.Tick(count);

    /// <summary>Appends "what@frame:phase" with the host's current frame and phase.</summary>
    public void Record(string what) => log.Add(what + "@" + Host.Time.FrameCount + ":" + Host.CurrentPhase);

    /// <summary>A callback that records <paramref name="what"/> when it runs.</summary>
    public Action Recorder(string what) => () => Record(what);

    /// <summary>The log without stamps, for order checks.</summary>
    public List<string> Order()
    {
        var result = new List<string>();
        foreach (var entry in log)
        {
            result.Add(entry[..entry.IndexOf('@', StringComparison.Ordinal)]);
        }

        return result;
    }

    /// <summary>Runs the action in the given phase of the given tick.</summary>
    public void At(int frame, FramePhase phase, Action action) => Host.AddSystem(phase, new PhaseAction(frame, action));

    public void Dispose() => Driver.Dispose();

    private sealed class PhaseAction : IFrameSystem
    {
        private readonly int frame;
        private readonly Action action;

        public PhaseAction(int frame, Action action)
        {
            this.frame = frame;
            this.action = action;
        }

        public void RunPhase(GameHost host)
        {
            if (host.Time.FrameCount == frame)
            {
                action();
            }
        }
    }
}
