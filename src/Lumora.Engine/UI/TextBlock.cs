using Lumora.Engine.Core;
using System.Numerics;
using Lumora.Engine.Graphics;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.UI;

/// <summary>
/// The text model a UI text and a world text share: the raw text with its markup, the parse into the shown
/// text and styled runs, and the layout into lines within a box. The parse runs once per change of the text
/// or its style, the layout once per change or new box width; drawing an unchanged text allocates nothing.
/// </summary>
/// <remarks>
/// Visible characters are counted over the shown text without its line breaks ('\n' and '\r'): spaces count,
/// markup does not. A typewriter that counts the raw string, markup included, therefore reaches the end
/// after every visible character is already shown.
/// </remarks>
public sealed class TextBlock : IInstanceCopyable
{
    private readonly RichTextParser parser = new();
    private readonly List<TextRun> runs = new();
    private readonly List<Line> lines = new();
    private readonly List<Segment> segments = new();
    private float[] advances = new float[32];
    private string content = string.Empty;
    private string parsed = string.Empty;
    private bool richText = true;
    private string? fontKey;
    private float fontSize = 36f;
    private bool bold;
    private BoxAlignment alignment = BoxAlignment.UpperLeft;
    private bool wrapWords = true;
    private float lineSpacing = 1f;
    private int printableCount;
    private bool parseDirty = true;
    private int version;
    private int layoutVersion = -1;
    private float layoutWidth = float.NaN;
    private IFontMetrics? layoutMetrics;
    private float totalHeight;

    /// <summary>The text as set, markup included; null reads as empty.</summary>
    public string Content
    {
        get => content;
        set
        {
            value ??= string.Empty;
            if (string.Equals(content, value, StringComparison.Ordinal))
            {
                return;
            }

            content = value;
            Invalidate(reparse: true);
        }
    }

    /// <summary>Whether markup tags are read; when off they show as written.</summary>
    public bool RichText
    {
        get => richText;
        set => Set(ref richText, value, reparse: true);
    }

    /// <summary>The font's content key; null for the backend's default font.</summary>
    public string? FontKey
    {
        get => fontKey;
        set
        {
            if (!string.Equals(fontKey, value, StringComparison.Ordinal))
            {
                fontKey = value;
                Invalidate(reparse: false);
            }
        }
    }

    /// <summary>The base font size, in the units of the box (canvas units for UI texts).</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, float.IsNaN(value) ? 0f : MathF.Max(0f, value), reparse: true);
    }

    public bool Bold
    {
        get => bold;
        set => Set(ref bold, value, reparse: true);
    }

    public BoxAlignment Alignment
    {
        get => alignment;
        set => Set(ref alignment, value, reparse: false);
    }

    /// <summary>Whether lines break at spaces (or inside a word too long for a line) to fit the box width.</summary>
    public bool WrapWords
    {
        get => wrapWords;
        set => Set(ref wrapWords, value, reparse: false);
    }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, float.IsNaN(value) ? 1f : MathF.Max(0f, value), reparse: false);
    }

    /// <summary>How many visible characters are revealed, from the start (typewriters lower it); negative reads as 0.</summary>
    public int MaxVisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>The object a UI text draws this block on; its cached UI bounds follow the block's changes.</summary>
    internal Transform? BoundsOwner { get; set; }

    /// <summary>The laid-out lines' box in <paramref name="box"/>, which can reach past it.</summary>
    internal Rect DrawnExtent(Rect box, IFontMetrics metrics)
    {
        Layout(box.Width, metrics);
        var top = box.YMax - ((box.Height - totalHeight) * alignment.VerticalFraction());
        return Extent(box, top);
    }

    /// <summary>Grows by one on every change that affects the shown text or its layout.</summary>
    public int Version => version;

    /// <summary>The number of visible characters of the shown text.</summary>
    public int PrintableCount
    {
        get
        {
            EnsureParsed();
            return printableCount;
        }
    }

    /// <summary>The styled runs of the shown text, in order.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return runs;
        }
    }

    /// <summary>The text that shows: the content without the markup that was read. Cached per change.</summary>
    public string GetParsedText()
    {
        EnsureParsed();
        return parsed;
    }

    /// <summary>A new block with the same text and settings and caches of its own.</summary>
    object IInstanceCopyable.CopyForInstance(IInstanceRemap remap) => Copy();

    public TextBlock Copy() => new()
    {
        Content = content,
        RichText = richText,
        FontKey = fontKey,
        FontSize = fontSize,
        Bold = bold,
        Alignment = alignment,
        WrapWords = wrapWords,
        LineSpacing = lineSpacing,
        MaxVisibleCharacters = MaxVisibleCharacters,
    };

    /// <summary>The number of lines the text takes in a box of the given width.</summary>
    public int LineCount(float width, IFontMetrics metrics)
    {
        Layout(width, metrics);
        return lines.Count;
    }

    /// <summary>The width of the longest line when nothing wraps.</summary>
    public float PreferredWidth(IFontMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        EnsureParsed();
        FillAdvances(metrics);
        var widest = 0f;
        var current = 0f;
        for (var i = 0; i < parsed.Length; i++)
        {
            if (parsed[i] is '\n' or '\r')
            {
                widest = MathF.Max(widest, current);
                current = 0f;
                continue;
            }

            current += advances[i];
        }

        return MathF.Max(widest, current);
    }

    /// <summary>The height of all lines in a box of the given width.</summary>
    public float PreferredHeight(float width, IFontMetrics metrics)
    {
        Layout(width, metrics);
        return totalHeight;
    }

    /// <summary>
    /// Puts the revealed part of the text into the draw list, laid out in <paramref name="box"/> (local units,
    /// y up). Untagged runs take <paramref name="color"/>, or the gradient when one is given; a caret index of
    /// 0 or more also draws a caret before that character of the shown text.
    /// </summary>
    internal void Emit(DrawList list, in UiPaint paint, Rect box, Color color, Color tint, TextGradient? gradient, int caretIndex, IFontMetrics metrics)
    {
        Layout(box.Width, metrics);
        var scale = paint.PixelScale();
        var rotation = paint.Rotation();
        var top = box.YMax - ((box.Height - totalHeight) * alignment.VerticalFraction());
        var reveal = Math.Max(0, MaxVisibleCharacters);

        // A text wholly out of sight (a row scrolled away) costs one test, not one per stretch.
        var shown = list.Shows(paint.ScreenBounds(Extent(box, top)));
        var gradientIndex = -1;
        for (var s = 0; shown && s < segments.Count; s++)
        {
            var segment = segments[s];
            var visible = Math.Clamp(reveal - segment.VisibleStart, 0, segment.Length);
            if (visible == 0)
            {
                continue;
            }

            var line = lines[segment.Line];
            var run = runs[segment.Run];
            var runColor = run.HasColor ? new Color(run.Color.R, run.Color.G, run.Color.B, run.Color.A * color.A) : color;
            var final = paint.Apply(runColor, tint);
            var useGradient = gradient.HasValue && !run.HasColor;
            if (final.A <= 0f && !useGradient)
            {
                continue;
            }

            var topLeft = new Vector2(box.XMin + line.Offset + segment.X, top - line.Top);

            // A long text scrolled half out of its mask draws only the lines that can still be seen.
            if (!list.Shows(paint.ScreenBounds(new Rect(topLeft.X, topLeft.Y - line.Height, segment.Width, line.Height))))
            {
                continue;
            }

            if (useGradient && gradientIndex < 0)
            {
                gradientIndex = list.AddGradient(Multiply(gradient!.Value, color, tint, paint.Alpha), paint.ScreenBounds(box));
            }

            list.Add(new DrawCommand
            {
                Kind = DrawCommandKind.Text,
                Key = fontKey,
                Color = final,
                Position = paint.ToScreen(topLeft),
                Size = new Vector2(segment.Width * scale, line.Height * scale),
                Rotation = rotation,
                Text = parsed,
                TextStart = segment.Start,
                TextLength = segment.Length,
                VisibleCount = visible,
                FontSize = run.Size * scale,
                MonoSpace = run.MonoSpace * scale,
                Bold = run.Bold,
                HasGradient = useGradient,
                GradientIndex = useGradient ? gradientIndex : -1,
            });
        }

        if (caretIndex >= 0 && TryGetCaret(caretIndex, out var caretX, out var caretLine))
        {
            var line = lines[caretLine];
            var height = line.Height;
            var caretWidth = MathF.Max(1f, fontSize * 0.06f);
            var local = new Rect(box.XMin + line.Offset + caretX, top - line.Top - height, caretWidth, height);
            if (!list.Shows(paint.ScreenBounds(local)))
            {
                return;
            }

            paint.Quad(local, out var centre, out var size, out var caretRotation, out _);
            list.Add(new DrawCommand
            {
                Kind = DrawCommandKind.Quad,
                Color = paint.Apply(color, tint),
                Position = centre,
                Size = size,
                Rotation = caretRotation,
                FillAmount = 1f,
            });
        }
    }

    /// <summary>Where a caret before the given shown-text index sits: x from the line's start, and the line.</summary>
    internal bool TryGetCaret(int index, out float x, out int line)
    {
        x = 0f;
        line = 0;
        if (lines.Count == 0)
        {
            return false;
        }

        index = Math.Clamp(index, 0, parsed.Length);
        for (var l = 0; l < lines.Count; l++)
        {
            var current = lines[l];
            if (index < current.Start || index > current.End)
            {
                continue;
            }

            line = l;
            var width = 0f;
            for (var i = current.Start; i < index; i++)
            {
                width += advances[i];
            }

            x = width;
            return true;
        }

        line = lines.Count - 1;
        x = lines[line].Width;
        return true;
    }

    // The laid-out lines' box, which can reach past the text's own box: a word wider than it, or more lines than fit.
    private Rect Extent(Rect box, float top)
    {
        var left = box.XMin;
        var right = box.XMax;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            left = MathF.Min(left, box.XMin + line.Offset);
            right = MathF.Max(right, box.XMin + line.Offset + line.Width);
        }

        var bottom = MathF.Min(box.YMin, top - totalHeight);
        return Rect.FromMinMax(new Vector2(left, bottom), new Vector2(right, MathF.Max(box.YMax, top)));
    }

    private static TextGradient Multiply(TextGradient gradient, Color color, Color tint, float alpha)
    {
        static Color Corner(Color corner, Color color, Color tint, float alpha) =>
            new(corner.R * color.R * tint.R, corner.G * color.G * tint.G, corner.B * color.B * tint.B, corner.A * color.A * tint.A * alpha);

        return new TextGradient(
            Corner(gradient.TopLeft, color, tint, alpha),
            Corner(gradient.TopRight, color, tint, alpha),
            Corner(gradient.BottomLeft, color, tint, alpha),
            Corner(gradient.BottomRight, color, tint, alpha));
    }

    private void Set<T>(ref T field, T value, bool reparse)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Invalidate(reparse);
    }

    private void Invalidate(bool reparse)
    {
        parseDirty |= reparse;
        version++;
        BoundsOwner?.MarkUiBoundsStale();
    }

    private void EnsureParsed()
    {
        if (!parseDirty)
        {
            return;
        }

        parseDirty = false;
        if (richText)
        {
            parsed = parser.Parse(content, fontSize, bold, runs);
        }
        else
        {
            parsed = content;
            runs.Clear();
            if (content.Length > 0)
            {
                runs.Add(new TextRun(0, content.Length, false, default, bold, fontSize, 0f));
            }
        }

        var breaks = 0;
        for (var i = 0; i < parsed.Length; i++)
        {
            if (parsed[i] is '\n' or '\r')
            {
                breaks++;
            }
        }

        printableCount = parsed.Length - breaks;
    }

    private void FillAdvances(IFontMetrics metrics)
    {
        if (advances.Length < parsed.Length)
        {
            advances = new float[Math.Max(parsed.Length, advances.Length * 2)];
        }

        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            for (var i = run.Start; i < run.End; i++)
            {
                var character = parsed[i];
                advances[i] = character is '\n' or '\r'
                    ? 0f
                    : run.MonoSpace > 0f ? run.MonoSpace : metrics.Advance(fontKey, character, run.Size, run.Bold);
            }
        }
    }

    private void Layout(float width, IFontMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        EnsureParsed();
        if (layoutVersion == version && layoutWidth.Equals(width) && ReferenceEquals(layoutMetrics, metrics))
        {
            return;
        }

        layoutVersion = version;
        layoutWidth = width;
        layoutMetrics = metrics;
        lines.Clear();
        segments.Clear();
        totalHeight = 0f;
        FillAdvances(metrics);

        var limit = wrapWords && width > 0f ? width : float.PositiveInfinity;
        var lineStart = 0;
        var lineWidth = 0f;
        var lastSpace = -1;
        var runCursor = 0;
        var i = 0;
        while (i < parsed.Length)
        {
            var character = parsed[i];
            if (character is '\n' or '\r')
            {
                AddLine(lineStart, i, lineWidth, ref runCursor, metrics);
                if (character == '\r' && i + 1 < parsed.Length && parsed[i + 1] == '\n')
                {
                    i++;
                }

                i++;
                lineStart = i;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = advances[i];
            if (lineWidth + advance > limit && i > lineStart && character != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    // Break at the last space: it ends the line and is not drawn.
                    AddLine(lineStart, lastSpace, Sum(lineStart, lastSpace), ref runCursor, metrics);
                    lineStart = lastSpace + 1;
                    lineWidth = Sum(lineStart, i);
                }
                else
                {
                    AddLine(lineStart, i, lineWidth, ref runCursor, metrics);
                    lineStart = i;
                    lineWidth = 0f;
                }

                lastSpace = -1;
            }

            lineWidth += advance;
            if (character == ' ')
            {
                lastSpace = i;
            }

            i++;
        }

        AddLine(lineStart, parsed.Length, lineWidth, ref runCursor, metrics);
    }

    private float Sum(int start, int end)
    {
        var total = 0f;
        for (var i = start; i < end; i++)
        {
            total += advances[i];
        }

        return total;
    }

    private void AddLine(int start, int end, float width, ref int runCursor, IFontMetrics metrics)
    {
        var height = 0f;
        var x = 0f;
        var lineIndex = lines.Count;
        while (runCursor < runs.Count && runs[runCursor].End <= start)
        {
            runCursor++;
        }

        var cursor = start;
        var r = runCursor;
        while (cursor < end && r < runs.Count)
        {
            var run = runs[r];
            if (run.End <= cursor)
            {
                r++;
                continue;
            }

            var segmentEnd = Math.Min(run.End, end);
            var segmentWidth = Sum(cursor, segmentEnd);
            segments.Add(new Segment(lineIndex, r, cursor, segmentEnd - cursor, x, segmentWidth, VisibleIndex(cursor)));
            height = MathF.Max(height, metrics.LineHeight(fontKey, run.Size));
            x += segmentWidth;
            cursor = segmentEnd;
            if (segmentEnd == run.End)
            {
                r++;
            }
        }

        if (height <= 0f)
        {
            height = metrics.LineHeight(fontKey, fontSize);
        }

        height *= lineSpacing;
        var offset = float.IsFinite(layoutWidth) && layoutWidth > 0f ? (layoutWidth - width) * alignment.HorizontalFraction() : 0f;
        lines.Add(new Line(start, end, width, totalHeight, height, offset));
        totalHeight += height;
    }

    private int VisibleIndex(int index)
    {
        var breaks = 0;
        for (var i = 0; i < index; i++)
        {
            if (parsed[i] is '\n' or '\r')
            {
                breaks++;
            }
        }

        return index - breaks;
    }

    private readonly record struct Line(int Start, int End, float Width, float Top, float Height, float Offset);

    private readonly record struct Segment(int Line, int Run, int Start, int Length, float X, float Width, int VisibleStart);
}
