using System.Numerics;

namespace Lumora.Engine.Rendering;

/// <summary>
/// What one frame draws, in order, as value-type commands. The render phase rebuilds it every frame over the
/// same arrays, so a steady frame allocates nothing; the window backend walks <see cref="Commands"/> after the tick.
/// </summary>
/// <remarks>
/// The list also knows what part of the screen can still be seen where the next command goes: the screen
/// the render phase is drawing to, narrowed by the clips pushed. Whatever emits commands asks
/// <see cref="Shows"/> first and leaves out what would fall wholly outside, so a frame costs what is visible.
/// </remarks>
public sealed class DrawList
{
    private static readonly UI.Rect Everywhere = new(float.MinValue / 4f, float.MinValue / 4f, float.MaxValue / 2f, float.MaxValue / 2f);

    private DrawCommand[] commands = new DrawCommand[256];
    private Vector2[] points = new Vector2[64];
    private TextGradientEntry[] gradients = new TextGradientEntry[8];
    private UI.Rect[] clips = new UI.Rect[8];
    private string[] preloads = new string[8];
    private int preloadCount;
    private int clipDepth;
    private int gradientCount;
    private UI.Rect screen = Everywhere;
    private UI.Rect view = Everywhere;

    public int Count { get; private set; }

    public int PointCount { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>The points of every polyline of the frame; each polyline names its stretch.</summary>
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, PointCount);

    /// <summary>
    /// Sprites to have ready before anything of this frame is drawn: the ones asked for with
    /// <see cref="RenderSystem.Preload"/> since the last frame. Each appears in one frame's list only.
    /// </summary>
    public ReadOnlySpan<string> Preloads => preloads.AsSpan(0, preloadCount);

    public DrawCommand this[int index] => (uint)index < (uint)Count ? commands[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The part of the screen a command added now can show in: the screen, inside every clip pushed.</summary>
    public UI.Rect View => view;

    public void Clear()
    {
        Count = 0;
        PointCount = 0;
        Array.Clear(preloads, 0, preloadCount);
        preloadCount = 0;
        clipDepth = 0;
        gradientCount = 0;
        screen = Everywhere;
        view = Everywhere;
    }

    /// <summary>
    /// Whether anything inside a screen rectangle can be seen from here: false when it lies wholly outside
    /// the screen or the clips pushed. Edges count as inside, as they do for pointer hits.
    /// </summary>
    public bool Shows(UI.Rect bounds) =>
        bounds.XMax >= view.X && bounds.X <= view.XMax && bounds.YMax >= view.Y && bounds.Y <= view.YMax;

    /// <summary>
    /// The screen what follows is drawn to, in pixels from the bottom-left: the camera's for the world, the
    /// window's for overlays. Until set (and after <see cref="Clear"/>) nothing is left out.
    /// </summary>
    internal void SetScreen(UI.Rect bounds)
    {
        screen = bounds;
        view = clipDepth == 0 ? screen : screen.Intersect(clips[clipDepth - 1]);
    }

    internal void AddPreload(string key)
    {
        if (preloadCount == preloads.Length)
        {
            Array.Resize(ref preloads, preloads.Length * 2);
        }

        preloads[preloadCount++] = key;
    }

    /// <summary>Keeps a text gradient and the box it spans for a text command; the command names it by the index returned.</summary>
    public int AddGradient(UI.TextGradient gradient, UI.Rect box)
    {
        if (gradientCount == gradients.Length)
        {
            Array.Resize(ref gradients, gradients.Length * 2);
        }

        gradients[gradientCount] = new TextGradientEntry(gradient, box);
        return gradientCount++;
    }

    /// <summary>The corner colours of a text command with a gradient, and the whole text box on screen they span.</summary>
    public (UI.TextGradient Gradient, UI.Rect Box) GradientOf(in DrawCommand command)
    {
        if (!command.HasGradient || (uint)command.GradientIndex >= (uint)gradientCount)
        {
            throw new ArgumentException("The command has no gradient in this list.", nameof(command));
        }

        var entry = gradients[command.GradientIndex];
        return (entry.Gradient, entry.Box);
    }

    public void Add(in DrawCommand command)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[Count++] = command;
    }

    /// <summary>Copies points into the shared buffer and returns where they start.</summary>
    public int AddPoints(ReadOnlySpan<Vector2> source)
    {
        var start = PointCount;
        EnsurePoints(PointCount + source.Length);
        source.CopyTo(points.AsSpan(PointCount));
        PointCount += source.Length;
        return start;
    }

    /// <summary>Appends one point to the shared buffer (for polylines built point by point).</summary>
    public void AddPoint(Vector2 point)
    {
        EnsurePoints(PointCount + 1);
        points[PointCount++] = point;
    }

    public void PushClip(UI.Rect clip)
    {
        if (clipDepth == clips.Length)
        {
            Array.Resize(ref clips, clips.Length * 2);
        }

        clips[clipDepth++] = clip;
        view = screen.Intersect(clip);
        Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Clip = clip });
    }

    public void PopClip()
    {
        if (clipDepth == 0)
        {
            throw new InvalidOperationException("No clip is pushed.");
        }

        clipDepth--;
        view = clipDepth == 0 ? screen : screen.Intersect(clips[clipDepth - 1]);
        Add(new DrawCommand { Kind = DrawCommandKind.PopClip });
    }

    private void EnsurePoints(int needed)
    {
        if (needed > points.Length)
        {
            Array.Resize(ref points, Math.Max(needed, points.Length * 2));
        }
    }

    private readonly record struct TextGradientEntry(UI.TextGradient Gradient, UI.Rect Box);
}
