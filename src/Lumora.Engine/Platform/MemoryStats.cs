using Lumora.Engine.Hosting;

namespace Lumora.Engine.Platform;

/// <summary>
/// Memory figures for the start-up diagnostics, in bytes: what the process holds for the managed heap,
/// what of it is in use, and what textures take (reported by the renderer; 0 when none is attached).
/// </summary>
public readonly record struct MemoryStats(long ReservedBytes, long UsedBytes, long TextureBytes)
{
    private static int sampledCollections = -1;
    private static long committedBytes;

    static MemoryStats() => EngineStatics.RegisterReset(ResetStatics);

    /// <summary>Set by the renderer to report the bytes its textures take; null reports 0.</summary>
    public static Func<long>? TextureBytesSource { get; set; }

    /// <summary>
    /// Reads the figures. Cheap enough for every frame: the runtime only updates the committed size at a
    /// collection, so it is re-read only when a collection happened since the last read.
    /// </summary>
    public static MemoryStats Read()
    {
        var used = GC.GetTotalMemory(forceFullCollection: false);
        var collections = GC.CollectionCount(0);
        if (collections != sampledCollections)
        {
            sampledCollections = collections;
            committedBytes = GC.GetGCMemoryInfo().TotalCommittedBytes;
        }

        // Before the first collection the runtime reports nothing committed; the heap holds at least what is used.
        var reserved = Math.Max(committedBytes, used);
        var textures = TextureBytesSource is { } source ? Math.Max(0L, source()) : 0L;
        return new MemoryStats(reserved, used, textures);
    }

    private static void ResetStatics() => TextureBytesSource = null;
}
