using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

// A window opened the way the game opens its own, cleared and filled with 200 panels each frame. Its
// first drawn frame is timed from the process start, as the game's --stats times its own, so the two
// figures compare like for like.
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;

SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
InitWindow(540, 960, "Bare window");
SetTargetFPS(60);

for (var frame = 0; frame < frames && !WindowShouldClose(); frame++)
{
    BeginDrawing();
    ClearBackground(new Color(6, 6, 18, 255));
    for (var i = 0; i < 200; i++)
    {
        var x = (i % 10) * 54;
        var y = (i / 10) * 48;
        DrawRectangle(x + 2, y + 2, 50, 44, new Color(40 + i, 60, 120, 255));
    }

    EndDrawing();
    if (frame == 0)
    {
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine("time to first drawn frame ms: " + sinceStart.TotalMilliseconds.ToString("0.000", CultureInfo.InvariantCulture));
    }
}

CloseWindow();
