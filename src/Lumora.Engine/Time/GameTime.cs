using Lumora.Engine.Hosting;

namespace Lumora.Engine.Time;

/// <summary>Static reads of the running host's frame clock, for game code that needs the delta or the frame.</summary>
public static class GameTime
{
    public static float DeltaTime => Frame?.DeltaTime ?? 0f;

    public static float UnscaledDeltaTime => Frame?.UnscaledDeltaTime ?? 0f;

    public static double Time => Frame?.GameTime ?? 0d;

    public static long FrameCount => Frame?.FrameCount ?? 0;

    public static float TimeScale
    {
        get => Frame?.TimeScale ?? 1f;
        set
        {
            if (Frame is { } frame)
            {
                frame.TimeScale = value;
            }
        }
    }

    /// <summary>The wall clock of the running host.</summary>
    public static IWallClock WallClock =>
        GameHost.Current?.WallClock ?? throw new InvalidOperationException("No host is running, so there is no wall clock.");

    private static FrameTime? Frame => GameHost.Current?.Time;
}
