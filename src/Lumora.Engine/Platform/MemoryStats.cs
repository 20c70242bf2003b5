using Lumora.Engine.Hosting;

namespace Lumora.Engine.Platform;

/// <summary>
/// Memory figures for the start-up diagnostics, in bytes: what the process holds for the managed heap,
/// what of it is in use, and what textures take (reported by the renderer; 0 when none is attached).
/// </summary>
public readonly record struct MemoryStats(long ReservedBytes, long UsedBytes, long TextureBytes)
{
    private static long committedBytes;

    static MemoryStats()
    {
        EngineStatics.RegisterReset(ResetStatics);
        CollectionWatch.Arm();
    }

    /// <summary>Set by the renderer to report the bytes its textures take; null reports 0.</summary>
    public static Func<long>? TextureBytesSource { get; set; }

    /// <summary>
    /// Reads the figures. Cheap enough for every frame and allocates nothing, whatever the collector did
    /// since the last read: the committed size, which the runtime updates only at a collection and which
    /// costs an allocation to ask for, is read on the finalizer thread after each collection instead.
    /// </summary>
    public static MemoryStats Read()
    {
        var used = GC.GetTotalMemory(forceFullCollection: false);

        // Before the first collection the runtime reports nothing committed; the heap holds at least what is used.
        var reserved = Math.Max(Volatile.Read(ref committedBytes), used);
        var textures = TextureBytesSource is { } source ? Math.Max(0L, source()) : 0L;
        return new MemoryStats(reserved, used, textures);
    }

    private static void ResetStatics() => TextureBytesSource = null;

    /// <summary>
    /// An object nothing holds, so the next collection finds it dead and queues its finalizer, which
    /// records the committed size that collection left and leaves a new watch for the one after. The
    /// allocations happen on the finalizer thread, never on the thread that reads the figures.
    /// </summary>
    private sealed class CollectionWatch
    {
        public static void Arm() => _ = new CollectionWatch();

        ~CollectionWatch()
        {
            Volatile.Write(ref committedBytes, GC.GetGCMemoryInfo().TotalCommittedBytes);
            Arm();
        }
    }
}
