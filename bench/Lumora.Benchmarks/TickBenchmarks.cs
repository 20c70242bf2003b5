using BenchmarkDotNet.Attributes;
using Lumora.Engine.Hosting;
using Lumora.Engine.Tweens;

namespace Lumora.Benchmarks;

/// <summary>
/// One steady headless tick of a busy screen: 1,000 active components, half waiting in a long routine wait,
/// a quarter updating, a quarter each driving a running tween. Target: well under 0.2 ms and no allocation.
/// </summary>
[MemoryDiagnoser]
public class TickBenchmarks
{
    public const int ComponentCount = 1000;

    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScene.Create(scene =>
        {
            for (var i = 0; i < ComponentCount; i++)
            {
                var item = BenchScene.AddObject(scene, i);
                switch (i % 4)
                {
                    case 0:
                    case 1:
                        item.AddComponent<LongWaiter>();
                        break;
                    case 2:
                        item.AddComponent<Counter>();
                        break;
                    default:
                        item.AddComponent<TweenRunner>();
                        break;
                }
            }
        });

        // A benchmark of a scene that is not what it claims measures nothing; refuse to run it.
        Expect("waiting routines", ComponentCount / 2, host.Routines.Count);
        Expect("running tweens", ComponentCount / 4, TweenSystem.For(host).Count);
    }

    [Benchmark]
    public void TickOfAThousandComponents() => host.Tick(BenchScene.Delta);

    [GlobalCleanup]
    public void Cleanup() => host.Shutdown();

    private static void Expect(string what, int expected, int actual)
    {
        if (expected != actual)
        {
            throw new InvalidOperationException("The benchmark scene has " + actual + " " + what + " instead of " + expected + ".");
        }
    }
}
