/*
 * Scans the markup once from left to right and splits it into shown text and styled runs. `Parse`
 * hands each bracketed piece to `TryApplyTag`, which pushes or pops a value per attribute, then
 * rebuilds the current style from the tops of those stacks; other characters go to `Append`, which
 * grows the last run or starts a new one. The builder and the stacks are fields reused between
 * calls, so an instance can run only one parse at a time.
 */
using System.Globalization;
using System.Text;
using Lumora.Engine.Graphics;

namespace Lumora.Engine.UI;

/// <summary>
/// Turns a text with markup into the text that shows and its styled runs. Understood, in any letter case:
/// &lt;color=#RRGGBB&gt; or #RRGGBBAA or a colour name, &lt;b&gt;, &lt;size=N&gt; (also N%, +N, -N, Nem),
/// &lt;mspace=N&gt; (also Nem), and the closer of each. A closer with nothing open is dropped. Any other
/// tag, and a known tag with a value it cannot read, stays in the text as written.
/// </summary>
public sealed class RichTextParser
{
    private static readonly (string Name, Color Color)[] NamedColors =
    {
        ("black", new Color(0f, 0f, 0f)),
        ("white", new Color(1f, 1f, 1f)),
        ("red", new Color(1f, 0f, 0f)),
        ("green", new Color(0f, 1f, 0f)),
        ("blue", new Color(0f, 0f, 1f)),
        ("yellow", new Color(1f, 1f, 0f)),
        ("orange", new Color(1f, 0.5f, 0f)),
        ("purple", new Color(0.63f, 0.13f, 0.94f)),
    };

    private readonly StringBuilder builder = new();
    /// <summary>
    /// The last entry of each list is the value in force, so a closer brings back the enclosing
    /// one; an empty list means the base style.
    /// </summary>
    private readonly List<Color> colors = new();
    private readonly List<float> sizes = new();
    private readonly List<float> monoSpaces = new();

    /// <summary>
    /// Parses <paramref name="markup"/> at the base font size; fills <paramref name="runs"/> (cleared first)
    /// and returns the text that shows. A text without tags is returned as it is, without a copy.
    /// </summary>
    public string Parse(string markup, float baseSize, bool baseBold, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(markup);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (markup.IndexOf('<') < 0)
        {
            // Empty text gets no run, so no run of zero length is added.
            if (markup.Length > 0)
            {
                runs.Add(new TextRun(0, markup.Length, false, default, baseBold, baseSize, 0f));
            }

            return markup;
        }

        // Tags left unclosed by an earlier call leave entries behind, which would otherwise style
        // this text.
        builder.Clear();
        colors.Clear();
        sizes.Clear();
        monoSpaces.Clear();
        var boldDepth = 0;
        // Start and length stay 0 here; `Append` fills them in for each run.
        var style = new TextRun(0, 0, false, default, baseBold, baseSize, 0f);
        var i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '<')
            {
                var close = markup.IndexOf('>', i + 1);
                // With no closing bracket `close` is -1 and the test fails. A refused tag shows
                // only its `<`, and the scan goes on at the next character, so in `<x<b>y` the
                // `<x` shows and the `<b>` inside still applies.
                if (close > i && TryApplyTag(markup.AsSpan(i + 1, close - i - 1), baseSize, ref boldDepth))
                {
                    style = new TextRun(
                        0,
                        0,
                        colors.Count > 0,
                        colors.Count > 0 ? colors[^1] : default,
                        baseBold || boldDepth > 0,
                        sizes.Count > 0 ? sizes[^1] : baseSize,
                        monoSpaces.Count > 0 ? monoSpaces[^1] : 0f);
                    i = close + 1;
                    continue;
                }
            }

            Append(runs, style, markup[i]);
            i++;
        }

        return builder.ToString();
    }

    private void Append(List<TextRun> runs, in TextRun style, char character)
    {
        // The index in the shown text, not in the markup: `a<b>b</b>c` gives runs starting at 0, 1
        // and 2.
        var at = builder.Length;
        builder.Append(character);
        if (runs.Count > 0 && runs[^1].End == at && runs[^1].SameStyle(style))
        {
            var last = runs[^1];
            runs[^1] = last with { Length = last.Length + 1 };
            return;
        }

        runs.Add(style with { Start = at, Length = 1 });
    }

    /// <summary>
    /// Returns true when the tag is consumed. Each refusal returns before the stacks or the depth
    /// change, so a tag that stays as text has no effect on style.
    /// </summary>
    private bool TryApplyTag(ReadOnlySpan<char> tag, float baseSize, ref int boldDepth)
    {
        tag = tag.Trim();
        if (tag.Length == 0)
        {
            return false;
        }

        // A closer touches only its own attribute, so tags may overlap: `</color>` inside an open
        // size leaves the size alone.
        if (tag[0] == '/')
        {
            var name = tag[1..].Trim();
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                // Stopping at 0 keeps a stray `</b>` from cancelling a later `<b>`.
                boldDepth = Math.Max(0, boldDepth - 1);
                return true;
            }

            if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
            {
                Pop(colors);
                return true;
            }

            if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
            {
                Pop(sizes);
                return true;
            }

            if (name.Equals("mspace", StringComparison.OrdinalIgnoreCase))
            {
                Pop(monoSpaces);
                return true;
            }

            return false;
        }

        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth++;
            return true;
        }

        var equals = tag.IndexOf('=');
        // Covers both a missing `=` (-1) and an empty key (0).
        if (equals <= 0)
        {
            return false;
        }

        var key = tag[..equals].Trim();
        var value = Unquote(tag[(equals + 1)..].Trim());
        var currentSize = sizes.Count > 0 ? sizes[^1] : baseSize;
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryReadColor(value, out var color))
            {
                return false;
            }

            colors.Add(color);
            return true;
        }

        if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryReadSize(value, baseSize, currentSize, out var size))
            {
                return false;
            }

            sizes.Add(size);
            return true;
        }

        if (key.Equals("mspace", StringComparison.OrdinalIgnoreCase))
        {
            // Here em follows the size in force, unlike in `size`: at base 20 inside `<size=40>`,
            // `<mspace=0.5em>` gives 20 but `<size=0.5em>` gives 10.
            if (!TryReadLength(value, currentSize, out var space) || space < 0f)
            {
                return false;
            }

            monoSpaces.Add(space);
            return true;
        }

        return false;
    }

    private static void Pop<T>(List<T> stack)
    {
        if (stack.Count > 0)
        {
            stack.RemoveAt(stack.Count - 1);
        }
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        // The length check keeps a lone quote from counting as both opener and closer.
        if (value.Length >= 2 && ((value[0] == '"' && value[^1] == '"') || (value[0] == '\'' && value[^1] == '\'')))
        {
            return value[1..^1];
        }

        return value;
    }

    private static bool TryReadColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryFromHex(value.ToString(), out color);
        }

        foreach (var (name, named) in NamedColors)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = named;
                return true;
            }
        }

        color = default;
        return false;
    }

    /// <summary>
    /// Percent and em scale the base size, while signed steps start from the size in force. With
    /// base 20 and current 30, `150%` gives 30, `2em` 40, `+4` 34 and `-4` 26.
    /// </summary>
    private static bool TryReadSize(ReadOnlySpan<char> value, float baseSize, float currentSize, out float size)
    {
        size = 0f;
        if (value.Length == 0)
        {
            return false;
        }

        // Tested before the sign, so `+50%` is half the base size and not a step.
        if (value[^1] == '%')
        {
            if (!TryNumber(value[..^1], out var percent))
            {
                return false;
            }

            size = baseSize * percent / 100f;
        }
        else if (value[0] == '+' || value[0] == '-')
        {
            // A step takes a bare number; `+2em` and `+2px` are refused.
            if (!TryNumber(value[1..], out var step))
            {
                return false;
            }

            size = value[0] == '+' ? currentSize + step : currentSize - step;
        }
        else if (!TryReadLength(value, baseSize, out size))
        {
            return false;
        }

        // Zero passes; a step below it, such as `-40` from 30, is refused.
        return size >= 0f;
    }

    private static bool TryReadLength(ReadOnlySpan<char> value, float emSize, out float length)
    {
        if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            var parsed = TryNumber(value[..^2], out var ems);
            length = ems * emSize;
            return parsed;
        }

        if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
        }

        return TryNumber(value, out length);
    }

    /// <summary>
    /// The invariant culture reads `1.5` alike on every machine. The finite check refuses `NaN` and
    /// `Infinity`, which the parser accepts as words.
    /// </summary>
    private static bool TryNumber(ReadOnlySpan<char> value, out float number) =>
        float.TryParse(value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out number) && float.IsFinite(number);
}
