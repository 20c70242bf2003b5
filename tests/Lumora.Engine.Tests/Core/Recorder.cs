using Lumora.Engine.Core;

namespace Lumora.Engine.Tests.Core;

/// <summary>
/// A component that writes every hook it receives to a shared <see cref="HookLog"/> under its tag (the
/// object's name by default). Tests inject behaviour through the optional actions, which run after the
/// hook was recorded.
/// </summary>
public class Recorder : Component
{
    public HookLog Log { get; set; } = new();

    /// <summary>The name written to the log; the object's name when null.</summary>
    public string? Tag { get; set; }

    /// <summary>Update and late update are recorded only when asked, so lifecycle logs stay short.</summary>
    public bool RecordUpdates { get; set; }

    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnEnabled { get; set; }

    public Action<Recorder>? OnStarted { get; set; }

    public Action<Recorder>? OnUpdated { get; set; }

    public Action<Recorder>? OnDisabled { get; set; }

    public string Label => Tag ?? Owner.Name;

    protected internal override void Awake()
    {
        Record("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        Record("OnEnable");
        OnEnabled?.Invoke(this);
    }

    protected internal override void Start()
    {
        Record("Start");
        OnStarted?.Invoke(this);
    }

    protected internal override void Update()
    {
        if (RecordUpdates)
        {
            Record("Update");
        }

        OnUpdated?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        if (RecordUpdates)
        {
            Record("LateUpdate");
        }
    }

    protected internal override void OnDisable()
    {
        Record("OnDisable");
        OnDisabled?.Invoke(this);
    }

    protected internal override void OnDestroy() => Record("OnDestroy");

    protected internal override void OnApplicationPause(bool paused) => Record(paused ? "Pause" : "Resume");

    protected internal override void OnApplicationQuit() => Record("Quit");

    public void Record(string what) => Log.Add(Label, what);

    /// <summary>Adds a recorder writing to the log; shorthand for the builders of the tests.</summary>
    public static Recorder On(SceneObject target, HookLog log, string? tag = null, bool updates = false) =>
        target.AddComponent(new Recorder { Log = log, Tag = tag, RecordUpdates = updates });
}
