using BenchmarkDotNet.Running;

namespace Lumora.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // bench/startup-frames.sh gives every launch it times the long-time player's save this writes.
        if (args is [LongTimeSave.Flag, var folder])
        {
            LongTimeSave.WriteTo(folder);
            return 0;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
