using System.Numerics;
using Lumora.Engine.Assets;
using UiRect = Lumora.Engine.UI.Rect;

namespace Lumora.Engine.Rendering;

/// <summary>
/// The order a backend draws a <see cref="DrawList"/> in so that draws of one texture run together: a
/// backend batches consecutive draws of one texture, and every texture switch or clip change flushes.
/// </summary>
/// <remarks>
/// A command moves back to just after the latest earlier command of its texture only while nothing drawn
/// between them could share a pixel with it, and never across a clip command, so the picture is the same
/// as in list order. Clip pairs that enclose nothing are left out. One instance per backend: it keeps its
/// buffers from frame to frame, so a steady frame allocates nothing.
/// </remarks>
public sealed class DrawOrder
{
    // How far back a command looks for its texture's run: far enough for rows of a list, short enough that a
    // frame of thousands of distinct, disjoint sprites stays linear.
    private const int Reach = 64;

    // Rasterising rounds to pixels; rectangles this close are taken to touch.
    private const float Margin = 1f;

    private int[] order = new int[256];
    private UiRect[] bounds = new UiRect[256];
    private string?[] textures = new string?[256];
    private bool[] texts = new bool[256];
    private int[] clipStarts = new int[8];
    private int[] clipSpanStarts = new int[8];

    /// <summary>
    /// The atlas pages the backend draws packed sprites from: sprites of one page count as one texture.
    /// None treats every sprite key as a texture of its own.
    /// </summary>
    public SpriteAtlasIndex? Atlases { get; set; }

    /// <summary>
    /// Indices into <paramref name="list"/>'s commands in the order to draw them. The span stays valid until
    /// the next call; commands that draw nothing and clip pairs around nothing are not in it.
    /// </summary>
    public ReadOnlySpan<int> Arrange(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var commands = list.Commands;
        if (order.Length < commands.Length)
        {
            var size = Math.Max(commands.Length, order.Length * 2);
            order = new int[size];
            bounds = new UiRect[size];
            textures = new string?[size];
            texts = new bool[size];
        }

        var points = list.Points;
        var count = 0;
        var spanStart = 0;
        var depth = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            switch (command.Kind)
            {
                case DrawCommandKind.PushClip:
                    if (depth == clipStarts.Length)
                    {
                        Array.Resize(ref clipStarts, depth * 2);
                        Array.Resize(ref clipSpanStarts, depth * 2);
                    }

                    clipStarts[depth] = count;
                    clipSpanStarts[depth] = spanStart;
                    depth++;
                    order[count++] = i;
                    spanStart = count;
                    break;
                case DrawCommandKind.PopClip:
                    if (depth > 0 && clipStarts[depth - 1] == count - 1)
                    {
                        // Nothing between the push and this pop: drop both, and what surrounds them is one span.
                        depth--;
                        count--;
                        spanStart = clipSpanStarts[depth];
                        break;
                    }

                    if (depth > 0)
                    {
                        depth--;
                    }

                    order[count++] = i;
                    spanStart = count;
                    break;
                default:
                    if (!Draws(in command))
                    {
                        break;
                    }

                    bounds[i] = BoundsOf(in command, points);
                    textures[i] = TextureOf(in command, Atlases);
                    texts[i] = command.Kind == DrawCommandKind.Text;
                    count = Place(commands, i, count, spanStart);
                    break;
            }
        }

        return order.AsSpan(0, count);
    }

    /// <summary>
    /// How many batches drawing <paramref name="list"/> in <paramref name="drawOrder"/> takes: a batch ends
    /// where the texture changes or where the clip in force changes. For tests and reports, not per frame.
    /// </summary>
    public static DrawBatchCount Count(DrawList list, ReadOnlySpan<int> drawOrder, SpriteAtlasIndex? atlases = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        var commands = list.Commands;
        var batches = 0;
        var switches = 0;
        var clipChanges = 0;
        var open = false;
        var previous = -1;
        var clips = new Stack<UiRect>();
        UiRect? clip = null;
        foreach (var index in drawOrder)
        {
            ref readonly var command = ref commands[index];
            if (command.Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip)
            {
                var before = clip;
                if (command.Kind == DrawCommandKind.PushClip)
                {
                    clips.Push(command.Clip);
                }
                else if (clips.Count > 0)
                {
                    clips.Pop();
                }

                clip = clips.Count > 0 ? clips.Peek() : null;
                if (before != clip)
                {
                    clipChanges++;
                    open = false;
                }

                continue;
            }

            if (!Draws(in command))
            {
                continue;
            }

            var sameTexture = previous >= 0 && SameTexture(in commands[previous], in command, atlases);
            if (previous >= 0 && !sameTexture)
            {
                switches++;
            }

            if (!open || !sameTexture)
            {
                batches++;
                open = true;
            }

            previous = index;
        }

        return new DrawBatchCount(batches, switches, clipChanges);
    }

    /// <summary>The list's commands in list order, for comparing an arrangement with drawing as listed.</summary>
    public static int[] ListOrder(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var all = new int[list.Count];
        for (var i = 0; i < all.Length; i++)
        {
            all[i] = i;
        }

        return all;
    }

    /// <summary>
    /// A screen rectangle that holds every pixel a drawing command can touch: a quad's rotated corners, a text
    /// stretch's rotated line box widened by a font size for glyphs that overhang it, a polyline's points
    /// widened by its thickness.
    /// </summary>
    public static UiRect BoundsOf(in DrawCommand command, ReadOnlySpan<Vector2> points)
    {
        switch (command.Kind)
        {
            case DrawCommandKind.Quad:
                {
                    var half = command.Size / 2f;
                    var (sin, cos) = MathF.SinCos(command.Rotation * (MathF.PI / 180f));
                    var extentX = (MathF.Abs(half.X * cos) + MathF.Abs(half.Y * sin)) + Margin;
                    var extentY = (MathF.Abs(half.X * sin) + MathF.Abs(half.Y * cos)) + Margin;
                    return new UiRect(command.Position.X - extentX, command.Position.Y - extentY, extentX * 2f, extentY * 2f);
                }

            case DrawCommandKind.Text:
                {
                    // The line box hangs down from its top-left corner, which the rotation turns about. The box
                    // as laid out, unturned, is held too: a backend may draw text without its rotation.
                    var (sin, cos) = MathF.SinCos(command.Rotation * (MathF.PI / 180f));
                    var across = new Vector2(cos, sin) * command.Size.X;
                    var down = new Vector2(sin, -cos) * command.Size.Y;
                    var min = Vector2.Min(Vector2.Min(Vector2.Zero, across), Vector2.Min(down, across + down));
                    var max = Vector2.Max(Vector2.Max(Vector2.Zero, across), Vector2.Max(down, across + down));
                    var laidOut = new Vector2(command.Size.X, -command.Size.Y);
                    min = Vector2.Min(min, Vector2.Min(laidOut, Vector2.Zero));
                    max = Vector2.Max(max, Vector2.Max(laidOut, Vector2.Zero));
                    var pad = MathF.Abs(command.FontSize) + Margin;
                    return UiRect.FromMinMax(command.Position + min - new Vector2(pad), command.Position + max + new Vector2(pad));
                }

            case DrawCommandKind.Polyline:
                {
                    var stretch = points.Slice(command.PointStart, command.PointCount);
                    var min = stretch[0];
                    var max = stretch[0];
                    foreach (var point in stretch)
                    {
                        min = Vector2.Min(min, point);
                        max = Vector2.Max(max, point);
                    }

                    var pad = new Vector2(MathF.Abs(command.Thickness) + Margin);
                    return UiRect.FromMinMax(min - pad, max + pad);
                }

            default:
                return default;
        }
    }

    /// <summary>Whether a drawing command puts anything on screen (a zero fill or an unrevealed text does not).</summary>
    public static bool Draws(in DrawCommand command) => command.Kind switch
    {
        DrawCommandKind.Quad => command.FillMethod == UI.ImageFillMethod.None || command.FillAmount > 0f,
        DrawCommandKind.Text => command.Text is not null && command.VisibleCount > 0,
        DrawCommandKind.Polyline => command.PointCount >= 2,
        _ => false,
    };

    /// <summary>
    /// Whether two drawing commands draw from one texture: a quad from its sprite's, a text from its font's,
    /// and plain rectangles and polylines from the backend's blank one.
    /// </summary>
    public static bool SameTexture(in DrawCommand a, in DrawCommand b) => SameTexture(in a, in b, null);

    /// <summary>As <see cref="SameTexture(in DrawCommand, in DrawCommand)"/>, with sprites of one atlas page drawn from that page.</summary>
    public static bool SameTexture(in DrawCommand a, in DrawCommand b, SpriteAtlasIndex? atlases)
    {
        if (atlases is not null && a.Kind == DrawCommandKind.Quad && b.Kind == DrawCommandKind.Quad)
        {
            return string.Equals(TextureOf(in a, atlases), TextureOf(in b, atlases), StringComparison.Ordinal);
        }

        var aText = a.Kind == DrawCommandKind.Text;
        var bText = b.Kind == DrawCommandKind.Text;
        if (aText || bText)
        {
            return aText && bText && a.Bold == b.Bold && string.Equals(a.Key, b.Key, StringComparison.Ordinal);
        }

        var aKey = a.Kind == DrawCommandKind.Quad ? a.Key : null;
        var bKey = b.Kind == DrawCommandKind.Quad ? b.Key : null;
        return string.Equals(aKey, bKey, StringComparison.Ordinal);
    }

    /// <summary>
    /// The texture a drawing command draws from, as a key: a quad's page when its sprite is packed, else its
    /// sprite; a text's font (null for the default); null for plain rectangles and polylines.
    /// </summary>
    public static string? TextureOf(in DrawCommand command, SpriteAtlasIndex? atlases)
    {
        switch (command.Kind)
        {
            case DrawCommandKind.Quad:
                if (command.Key is { } key && atlases is not null && atlases.TryFind(key, out var region))
                {
                    return region.Page;
                }

                return command.Key;
            case DrawCommandKind.Text:
                return command.Key;
            default:
                return null;
        }
    }

    // Written as "not apart" so a rectangle with a NaN in it overlaps everything and moves nothing past it.
    private static bool Overlap(UiRect a, UiRect b) => !(a.X > b.XMax || b.X > a.XMax || a.Y > b.YMax || b.Y > a.YMax);

    // Puts command i after the latest command of its texture in the current span when nothing after that one
    // overlaps it; otherwise at the end. Returns the new count.
    private int Place(ReadOnlySpan<DrawCommand> commands, int i, int count, int spanStart)
    {
        ref readonly var command = ref commands[i];
        var box = bounds[i];
        var stop = Math.Max(spanStart, count - Reach);
        for (var j = count - 1; j >= stop; j--)
        {
            var other = order[j];
            if (texts[other] == texts[i] && string.Equals(textures[other], textures[i], StringComparison.Ordinal)
                && (!texts[i] || commands[other].Bold == command.Bold))
            {
                if (j < count - 1)
                {
                    Array.Copy(order, j + 1, order, j + 2, count - j - 1);
                }

                order[j + 1] = i;
                return count + 1;
            }

            if (Overlap(bounds[other], box))
            {
                break;
            }
        }

        order[count] = i;
        return count + 1;
    }
}

/// <summary>How many batches a draw order takes, how many times the texture changes and how many times the clip does.</summary>
public readonly record struct DrawBatchCount(int Batches, int TextureSwitches, int ClipChanges);
