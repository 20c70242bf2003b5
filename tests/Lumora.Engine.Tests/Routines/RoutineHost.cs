using Lumora.Engine.Core;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Routines;

/// <summary>
/// A component that only hosts routines: it records nothing of its own lifecycle, so a routine test's log
/// holds the steps alone ("Host.step@frame:phase").
/// </summary>
public sealed class RoutineHost : Component
{
    public HookLog Log { get; set; } = new();

    public string? Tag { get; set; }

    public void Record(string what) => Log.Add(Tag ?? Owner.Name, what);

    public static RoutineHost On(SceneObject target, HookLog log, string? tag = null) =>
        target.AddComponent(new RoutineHost { Log = log, Tag = tag });
}
