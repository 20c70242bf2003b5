using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Scenes;
using Lumora.Engine.Time;

namespace Lumora.Benchmarks;

/// <summary>
/// Builds the host and the scene a benchmark ticks: a loaded scene of plain root objects, each with the
/// component the benchmark asks for, ticked past the start tick so what is measured is a steady tick.
/// </summary>
public static class BenchScene
{
    public const float Delta = HostOptions.DefaultFixedDelta;

    /// <summary>A host whose first scene holds what the builder adds, ticked until every start ran.</summary>
    public static GameHost Create(SceneBuilder build)
    {
        EngineStatics.Reset();
        var host = new GameHost(new HostOptions { WallClock = TestWallClock.CreateDefault() });
        host.Scenes.Register("Bench", build);
        host.Scenes.LoadNow("Bench");
        for (var i = 0; i < 3; i++)
        {
            host.Tick(Delta);
        }

        return host;
    }

    public static SceneObject AddObject(Scene scene, int index) =>
        scene.Add(new SceneObject("Object" + index.ToString(CultureInfo.InvariantCulture)));
}
