using Lumora.Engine.Animation;
using Lumora.Engine.Assets;

namespace Lumora.Game.UI.StartScreen;

/// <summary>
/// The start screen's skeleton data, read and parsed on a worker thread while the splash shows, so the
/// frame that builds the screen does not parse them. Each figure is taken once, by the first build of the
/// screen; a figure not ready by then (or whose read failed) is read on the spot, which reports any fault.
/// </summary>
internal sealed class StartScreenFigures
{
    private readonly DesignRecordLibrary library;
    private volatile SkeletonData? portal;
    private volatile SkeletonData? sheep;

    private StartScreenFigures(DesignRecordLibrary library)
    {
        this.library = library;
    }

    /// <summary>Starts reading both figures; the data is handed to <see cref="Take"/> once ready.</summary>
    public static StartScreenFigures Begin(DesignRecordLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var figures = new StartScreenFigures(library);
        _ = Task.Run(figures.Read);
        return figures;
    }

    /// <summary>The figure's data read ahead, once; then, or when not ready, the data read now.</summary>
    public SkeletonData Take(string key)
    {
        SkeletonData? ready;
        if (key == StartScreenBuilder.PortalSkeleton)
        {
            ready = Interlocked.Exchange(ref portal, null);
        }
        else if (key == StartScreenBuilder.SheepSkeleton)
        {
            ready = Interlocked.Exchange(ref sheep, null);
        }
        else
        {
            ready = null;
        }

        return ready ?? StartScreenBuilder.ReadSkeleton(library, key);
    }

    private void Read()
    {
        try
        {
            portal = StartScreenBuilder.ReadSkeleton(library, StartScreenBuilder.PortalSkeleton);
            sheep = StartScreenBuilder.ReadSkeleton(library, StartScreenBuilder.SheepSkeleton);
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or Newtonsoft.Json.JsonException)
        {
            // Read again when the screen is built, where the fault is reported.
        }
    }
}
