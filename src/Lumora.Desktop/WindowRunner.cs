using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Lumora.Desktop.Raylib;
using Lumora.Engine.Assets;
using Lumora.Engine.Audio;
using Lumora.Engine.Cameras;
using Lumora.Engine.Diagnostics;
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

    /// <summary>Draw as fast as possible: no 60 fps cap, no vertical sync (when the run opens the window itself).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Taps played over the window's input (--tap).</summary>
    public IReadOnlyList<ScriptedTap> Taps { get; init; } = [];

    /// <summary>Drags played over the window's input (--drag).</summary>
    public IReadOnlyList<ScriptedDrag> Drags { get; init; } = [];

    /// <summary>
    /// Turns the window's input (with the taps and drags over it) into the backend the game reads: a recorder wraps
    /// it, a replay sets it aside. Null lets the game read the window's input.
    /// </summary>
    public Func<IInputBackend, IInputBackend>? InputFor { get; init; }

    /// <summary>
    /// Every tick is one fixed 1/60 s and the window never sends the game to the background, so the run
    /// plays the same tick for tick whatever the machine's speed (while recording and replaying).
    /// </summary>
    public bool FixedTicks { get; init; }

    /// <summary>The live keyboard is ignored (a replay): only closing the window still quits.</summary>
    public bool IgnoreWindowKeys { get; init; }

    /// <summary>The <see cref="Stopwatch"/> reading of a frame shown before the run began (see <see cref="ShowBackdropWhile"/>); 0 for none.</summary>
    public long EarlyFrameTimestamp { get; init; }

    /// <summary>Opens the window on the calling thread, which must be the one that runs the game.</summary>
    /// <param name="uncapped">Neither the 60 fps cap nor vertical sync holds the frames back (for measuring).</param>
    public static void OpenWindow(bool uncapped = false)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (uncapped ? 0 : ConfigFlags.VSyncHint));
        InitWindow(DefaultWidth, DefaultHeight, "Lumora");
        SetWindowMinSize(MinimumWidth, MinimumHeight);
        SetTargetFPS(uncapped ? 0 : 60);

        // Esc is the back action, never the way out; the close button quits.
        SetExitKey(KeyboardKey.Null);
    }

    /// <summary>
    /// Shows the first scene's full-canvas backdrop, exactly as the scene's own first frame draws it, until
    /// <paramref name="loading"/> ends: the player sees the game at once while the host is still being set
    /// up, and the scene's first frame then takes over with the same picture. Returns the
    /// <see cref="Stopwatch"/> reading of the first frame shown, or 0 when the art could not be read (the
    /// window then stays empty until the game draws, as it would without this).
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The run statistics time the first frame shown; the game never sees this reading.")]
    public static long ShowBackdropWhile(string contentRoot, string backdropKey, Thread loading)
    {
        Texture2D backdrop;
        try
        {
            var catalogue = new ContentCatalogue(contentRoot);
            if (catalogue.Resolve(backdropKey) is not { } resolved)
            {
                return 0;
            }

            backdrop = LoadTexture(Path.Combine(catalogue.RootDirectory, resolved));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ContentKeyException)
        {
            // The loader reads the same content and reports what is wrong with it.
            return 0;
        }

        if (backdrop.Id == 0)
        {
            return 0;
        }

        SetTextureFilter(backdrop, TextureFilter.Bilinear);
        var target = LoadRenderTexture((int)CanvasSize.X, (int)CanvasSize.Y);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        BeginTextureMode(target);
        ClearBackground(BarColor);
        DrawTexturePro(
            backdrop,
            new Rectangle(0, 0, backdrop.Width, backdrop.Height),
            new Rectangle(0, 0, CanvasSize.X, CanvasSize.Y),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        EndTextureMode();

        var shown = 0L;
        // Each frame keeps the window's events flowing; a close asked for now is seen by the run's first frame.
        do
        {
            BeginDrawing();
            Present(target);
            EndDrawing();
            if (shown == 0)
            {
                shown = Stopwatch.GetTimestamp();
            }
        }
        while (!loading.Join(0));

        UnloadRenderTexture(target);
        UnloadTexture(backdrop);
        return shown;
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
            OpenWindow(Uncapped);
        }

        // A screenshot keeps the whole canvas; otherwise the canvas is drawn at the size it is shown.
        var fullCanvas = screenshotPath is not null;
        var target = LoadCanvasTarget(CanvasPixels(fullCanvas));

        var catalogue = host.Services.Require<ContentCatalogue>();
        var fonts = Fonts is { } rasterized ? new RaylibFonts(rasterized) : new RaylibFonts(catalogue);
        var renderer = new RaylibRenderer(catalogue, SpriteAtlasIndex.For(host), fonts, CanvasSize.Y);
        RendererCode.Begin();
        var audio = new RaylibAudio(catalogue);
        host.Services.Set<IFontMetrics>(fonts);
        host.Services.Set<IAudioBackend>(audio);
        // The game draws into the fixed canvas, so the world camera's screen is the canvas too.
        Screen.SetSize((int)CanvasSize.X, (int)CanvasSize.Y);
        CameraViewport.For(host).ScreenSize = CanvasSize;
        IInputBackend input = new RaylibInput(CanvasSize);
        if (Taps.Count > 0 || Drags.Count > 0)
        {
            input = new ScriptedTaps(input, Taps, Drags, CanvasSize.Y);
        }

        InputSystem.For(host).Backend = InputFor is null ? input : InputFor(input);
        var drawList = RenderSystem.For(host).DrawList;
        var lifecycle = Lifecycle ?? new WindowLifecycle(host);
        startGame(host);

        var statistics = new RunStatistics(measure);
        var marks = FrameMarks.For(host);
        var ticks = 0L;
        var firstTick = 0L;
        try
        {
            while (!host.QuitRequested && (frames is null || ticks < frames))
            {
                if (WindowShouldClose())
                {
                    lifecycle.Quit();
                    break;
                }

                if (!IgnoreWindowKeys)
                {
                    HandleWindowKeys(lifecycle, allowPause: !FixedTicks);
                }

                // A recorded run never goes to the background: a pause the recording does not hold would
                // make its replay play differently.
                var minimised = !FixedTicks && IsWindowMinimized();
                if (!lifecycle.BeginFrame(minimised, FixedTicks || IsWindowFocused()))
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

                var delta = FixedTicks ? HostOptions.DefaultFixedDelta : lifecycle.NextDelta(GetFrameTime());
                var before = Stopwatch.GetTimestamp();
                if (ticks == 0)
                {
                    firstTick = before;
                }

                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                host.Tick(delta);
                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                var ticked = Stopwatch.GetTimestamp();
                if (ticks == 0)
                {
                    statistics.FirstTickMilliseconds = Stopwatch.GetElapsedTime(startTimestamp, ticked).TotalMilliseconds;
                }

                var updateMs = Stopwatch.GetElapsedTime(before, ticked).TotalMilliseconds;
                statistics.Record(updateMs, allocated, Stopwatch.GetElapsedTime(firstTick, ticked).TotalMilliseconds);
                statistics.RecordMarks(marks, updateMs);
                AfterTick?.Invoke();
                audio.Update();

                var drawing = Stopwatch.GetTimestamp();
                var pixels = CanvasPixels(fullCanvas);
                if (pixels != (target.Texture.Width, target.Texture.Height))
                {
                    UnloadRenderTexture(target);
                    target = LoadCanvasTarget(pixels);
                }

                renderer.Prepare();
                BeginTextureMode(target);
                UseCanvasUnits();
                ClearBackground(BarColor);
                renderer.Draw(drawList, target.Texture.Width / CanvasSize.X);
                EndTextureMode();

                BeginDrawing();
                Present(target);

                // The batch goes to the driver here, so the draw's own cost is read apart from the buffer
                // swap and the frame cap's wait that end the frame.
                Rlgl.DrawRenderBatchActive();
                var submitted = Stopwatch.GetTimestamp();
                EndDrawing();
                var drawn = Stopwatch.GetTimestamp();
                statistics.RecordDraw(Stopwatch.GetElapsedTime(ticked, drawn).TotalMilliseconds);
                statistics.RecordDrawCpu(Stopwatch.GetElapsedTime(drawing, submitted).TotalMilliseconds);
                if (ticks == 0)
                {
                    statistics.FirstGameFrameMilliseconds = Stopwatch.GetElapsedTime(startTimestamp, drawn).TotalMilliseconds;
                    statistics.FirstDrawMilliseconds = EarlyFrameTimestamp != 0
                        ? Stopwatch.GetElapsedTime(startTimestamp, EarlyFrameTimestamp).TotalMilliseconds
                        : statistics.FirstGameFrameMilliseconds;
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

    private static (int Width, int Height) CanvasPixels(bool full) => CanvasPixels(new Vector2(GetRenderWidth(), GetRenderHeight()), full);

    /// <summary>
    /// The canvas texture's pixels in a window of <paramref name="windowPixels"/>: as many as the
    /// letterboxed canvas covers there, and never more than the canvas has (all of them with
    /// <paramref name="full"/>). A software renderer's cost grows with the pixels it fills, and a canvas
    /// drawn larger than it is shown is only shrunk again; its textures' mip levels keep it smooth.
    /// </summary>
    internal static (int Width, int Height) CanvasPixels(Vector2 windowPixels, bool full)
    {
        var scale = full ? 1f : MathF.Min(new Letterbox(CanvasSize, windowPixels).Scale, 1f);
        return (Math.Max(1, (int)MathF.Round(CanvasSize.X * scale)), Math.Max(1, (int)MathF.Round(CanvasSize.Y * scale)));
    }

    private static RenderTexture2D LoadCanvasTarget((int Width, int Height) pixels)
    {
        var target = LoadRenderTexture(pixels.Width, pixels.Height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    // Inside the canvas's texture mode: the draw list's canvas units span the target, whatever its pixels.
    private static void UseCanvasUnits()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, CanvasSize.X, CanvasSize.Y, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    // The canvas texture, letterboxed into the window.
    private static void Present(RenderTexture2D target)
    {
        ClearBackground(BarColor);
        var box = new Letterbox(CanvasSize, new Vector2(GetRenderWidth(), GetRenderHeight()));

        // Render textures are stored bottom-up: a negative source height draws them upright.
        DrawTexturePro(
            target.Texture,
            new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
            new Rectangle(box.Offset.X, box.Offset.Y, box.DrawnSize.X, box.DrawnSize.Y),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
    }

    // F11 and Alt+Enter toggle borderless fullscreen; in development builds F9 sends the game to the
    // background and back (as a phone's home button would; not while recording) and F10 quits.
    private static void HandleWindowKeys(WindowLifecycle lifecycle, bool allowPause)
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

        if (allowPause && IsKeyPressed(KeyboardKey.F9))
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
