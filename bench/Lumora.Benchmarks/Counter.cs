using Lumora.Engine.Core;

namespace Lumora.Benchmarks;

/// <summary>An update with trivial work, so what is measured is the engine's dispatch.</summary>
public sealed class Counter : Component
{
    public int Ticks { get; private set; }

    protected override void Update() => Ticks++;
}
