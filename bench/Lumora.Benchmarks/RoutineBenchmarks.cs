using System.Collections;
using BenchmarkDotNet.Attributes;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Routines;

namespace Lumora.Benchmarks;

/// <summary>
/// The routine scheduler on its own: a routine started, parked on the next frame and resumed to its end by
/// one tick; and the steady resume of many routines that each wait one frame at a time.
/// </summary>
[MemoryDiagnoser]
public class RoutineBenchmarks
{
    public const int LoopingRoutines = 1000;

    private GameHost host = null!;
    private Component routineHost = null!;

    [GlobalSetup(Target = nameof(StartWaitNextFrameAndResume))]
    public void SetupSingle()
    {
        host = BenchScene.Create(scene => BenchScene.AddObject(scene, 0).AddComponent<Idle>());
        routineHost = host.Scenes.ActiveScene.GetRoot(0).Components[0];
    }

    [GlobalSetup(Target = nameof(ResumeAThousandRoutinesWaitingNextFrame))]
    public void SetupMany()
    {
        host = BenchScene.Create(scene =>
        {
            for (var i = 0; i < LoopingRoutines; i++)
            {
                BenchScene.AddObject(scene, i).AddComponent<Idle>();
            }
        });
        var scene = host.Scenes.ActiveScene;
        for (var i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).Components[0].StartRoutine(EveryFrame());
        }

        host.Tick(BenchScene.Delta);
    }

    /// <summary>Start (first step inside the call), park on the next frame, resume and end in the tick.</summary>
    [Benchmark]
    public void StartWaitNextFrameAndResume()
    {
        routineHost.StartRoutine(OneFrame());
        host.Tick(BenchScene.Delta);
    }

    [Benchmark]
    public void ResumeAThousandRoutinesWaitingNextFrame() => host.Tick(BenchScene.Delta);

    [GlobalCleanup]
    public void Cleanup() => host.Shutdown();

    private static IEnumerator OneFrame()
    {
        yield return Wait.NextFrame;
    }

    private static IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return Wait.NextFrame;
        }
    }
}
