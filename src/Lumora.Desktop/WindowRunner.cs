using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Lumora.Desktop.Raylib;
using Lumora.Engine.Assets;
using Lumora.Engine.Audio;
using Lumora.Engine.Cameras;
using Lumora.Engine.Hosting;
using Lumora.Engine.Input;
using Lumora.Engine.Platform;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop;

/// <summary>
/// Runs the host in a native window: the fixed portrait canvas is drawn into a render texture, letterboxed
/// into the window, and fed with mouse and keyboard input. Minimising pauses the game (no ticks run),
/// restoring resumes it with a clamped first delta, and closing the window quits it (see <see cref="WindowLifecycle"/>).
/// </summary>
internal sealed class WindowRunner
{
    /// <summary>The reference canvas every screen is laid out on.</summary>
    public static readonly Vector2 CanvasSize = DesignCanvas.Size;

    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;
    private const int MinimumWidth = 270;
    private const int MinimumHeight = 480;

    private static readonly Raylib_cs.Color BarColor = new(6, 6, 18, 255);

    private readonly GameHost host;

    public WindowRunner(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Fonts rasterised while the window opened; when absent they are made at the start of the run.</summary>
    public RasterizedFonts? Fonts { get; init; }

    /// <summary>Called after each tick (the log file flushes here).</summary>
    public Action? AfterTick { get; init; }

    /// <summary>Pause, resume and quit as the window raises them; signal handlers reach it from their own thread.</summary>
    public WindowLifecycle? Lifecycle { get; init; }

    /// <summary>Opens the window on the calling thread, which must be the one that runs the game.</summary>
    public static void OpenWindow()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        InitWindow(DefaultWidth, DefaultHeight, "Lumora");
        SetWindowMinSize(MinimumWidth, MinimumHeight);
        SetTargetFPS(60);

        // Esc is the back action, never the way out; the close button quits.
        SetExitKey(KeyboardKey.Null);
    }

    /// <summary>Closes a window opened by <see cref="OpenWindow"/> when the game cannot start.</summary>
    public static void CloseWindow() => Raylib_cs.Raylib.CloseWindow();

    /// <summary>
    /// Runs up to <paramref name="frames"/> ticks (null: until the window closes or the game quits) and
    /// returns the figures; without <paramref name="measure"/> they hold the tick count only.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The run statistics time each tick and draw in real time; the game never sees these readings.")]
    public RunStatistics Run(long? frames, string? screenshotPath, long startTimestamp, Action<GameHost> startGame, bool measure = true)
    {
        if (!IsWindowReady())
        {
            OpenWindow();
        }

        var target = LoadRenderTexture((int)CanvasSize.X, (int)CanvasSize.Y);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        var catalogue = host.Services.Require<ContentCatalogue>();
        var fonts = Fonts is { } rasterized ? new RaylibFonts(rasterized) : new RaylibFonts(catalogue);
        var renderer = new RaylibRenderer(catalogue, fonts, CanvasSize.Y);
        var audio = new RaylibAudio(catalogue);
        host.Services.Set<IFontMetrics>(fonts);
        host.Services.Set<IAudioBackend>(audio);
        // The game draws into the fixed canvas, so the world camera's screen is the canvas too.
        Screen.SetSize((int)CanvasSize.X, (int)CanvasSize.Y);
        CameraViewport.For(host).ScreenSize = CanvasSize;
        InputSystem.For(host).Backend = new RaylibInput(CanvasSize);
        var drawList = RenderSystem.For(host).DrawList;
        var lifecycle = Lifecycle ?? new WindowLifecycle(host);
        startGame(host);

        var statistics = new RunStatistics(measure);
        var ticks = 0L;
        try
        {
            while (!host.QuitRequested && (frames is null || ticks < frames))
            {
                if (WindowShouldClose())
                {
                    lifecycle.Quit();
                    break;
                }

                HandleWindowKeys(lifecycle);
                var minimised = IsWindowMinimized();
                if (!lifecycle.BeginFrame(minimised, IsWindowFocused()))
                {
                    if (host.QuitRequested)
                    {
                        break;
                    }

                    // Keep the window's events flowing while nothing ticks; a visible window keeps its last frame.
                    BeginDrawing();
                    if (!minimised)
                    {
                        Present(target);
                    }

                    EndDrawing();
                    continue;
                }

                var delta = lifecycle.NextDelta(GetFrameTime());
                var before = Stopwatch.GetTimestamp();
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                host.Tick(delta);
                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                var ticked = Stopwatch.GetTimestamp();
                if (ticks == 0)
                {
                    statistics.FirstTickMilliseconds = Stopwatch.GetElapsedTime(startTimestamp, ticked).TotalMilliseconds;
                }

                statistics.Record(Stopwatch.GetElapsedTime(before, ticked).TotalMilliseconds, allocated);
                AfterTick?.Invoke();
                audio.Update();

                BeginTextureMode(target);
                ClearBackground(BarColor);
                renderer.Draw(drawList);
                EndTextureMode();

                BeginDrawing();
                Present(target);
                EndDrawing();
                var drawn = Stopwatch.GetTimestamp();
                statistics.RecordDraw(Stopwatch.GetElapsedTime(ticked, drawn).TotalMilliseconds);
                if (ticks == 0)
                {
                    statistics.FirstDrawMilliseconds = Stopwatch.GetElapsedTime(startTimestamp, drawn).TotalMilliseconds;
                }

                ticks++;
            }

            if (screenshotPath is not null)
            {
                SaveScreenshot(target, screenshotPath);
            }
        }
        finally
        {
            // GPU and audio resources go before the window and its context.
            host.Shutdown();
            renderer.Dispose();
            fonts.Dispose();
            audio.Dispose();
            UnloadRenderTexture(target);
            CloseWindow();
        }

        return statistics;
    }

    // The canvas texture, letterboxed into the window.
    private static void Present(RenderTexture2D target)
    {
        ClearBackground(BarColor);
        var box = new Letterbox(CanvasSize, new Vector2(GetRenderWidth(), GetRenderHeight()));

        // Render textures are stored bottom-up: a negative source height draws them upright.
        DrawTexturePro(
            target.Texture,
            new Rectangle(0, 0, CanvasSize.X, -CanvasSize.Y),
            new Rectangle(box.Offset.X, box.Offset.Y, box.DrawnSize.X, box.DrawnSize.Y),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
    }

    // F11 and Alt+Enter toggle borderless fullscreen; in development builds F9 sends the game to the
    // background and back (as a phone's home button would) and F10 quits.
    private static void HandleWindowKeys(WindowLifecycle lifecycle)
    {
        var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        if (IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter)))
        {
            ToggleBorderlessWindowed();
        }

        if (!AppInfo.IsDevelopmentBuild)
        {
            return;
        }

        if (IsKeyPressed(KeyboardKey.F9))
        {
            lifecycle.ToggleDebugPause();
        }

        if (IsKeyPressed(KeyboardKey.F10))
        {
            lifecycle.Quit();
        }
    }

    private static void SaveScreenshot(RenderTexture2D target, string path)
    {
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var image = LoadImageFromTexture(target.Texture);
        ImageFlipVertical(ref image);
        var saved = ExportImage(image, path);
        UnloadImage(image);
        if (!saved)
        {
            throw new IOException("The screenshot could not be written to " + path + ".");
        }
    }
}
