using System.Globalization;

namespace Lumora.Engine.Graphics;

/// <summary>
/// A colour as four floats, nominally 0 to 1 per channel. Values outside that range are kept (an overshooting
/// ease may pass through them); whoever draws clamps. Hex text is how design data writes colours.
/// </summary>
public readonly struct Color : IEquatable<Color>
{
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public float R { get; }

    public float G { get; }

    public float B { get; }

    public float A { get; }

    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    /// <summary>Transparent black, the start of a fade-in.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>The same colour with another alpha; fades keep the hue.</summary>
    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Blends from <paramref name="from"/> to <paramref name="to"/>; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, Math.Clamp(t, 0f, 1f));

    /// <summary>Blends without clamping <paramref name="t"/>, so eases that overshoot carry into the colour.</summary>
    public static Color LerpUnclamped(Color from, Color to, float t) => new(
        from.R + ((to.R - from.R) * t),
        from.G + ((to.G - from.G) * t),
        from.B + ((to.B - from.B) * t),
        from.A + ((to.A - from.A) * t));

    /// <summary>Reads "#RRGGBB" (opaque) or "#RRGGBBAA"; hex digits in either case.</summary>
    /// <exception cref="FormatException">The text is not one of those two forms.</exception>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (!TryFromHex(hex, out var color))
        {
            throw new FormatException("\"" + hex + "\" is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }

        return color;
    }

    /// <summary>Like <see cref="FromHex"/>, reporting bad text by returning false.</summary>
    public static bool TryFromHex(string? hex, out Color color)
    {
        color = default;
        if (hex is null || (hex.Length != 7 && hex.Length != 9) || hex[0] != '#')
        {
            return false;
        }

        if (!TryReadByte(hex, 1, out var r) || !TryReadByte(hex, 3, out var g) || !TryReadByte(hex, 5, out var b))
        {
            return false;
        }

        var a = 255;
        if (hex.Length == 9 && !TryReadByte(hex, 7, out a))
        {
            return false;
        }

        color = new Color(r / 255f, g / 255f, b / 255f, a / 255f);
        return true;
    }

    /// <summary>Upper-case "#RRGGBBAA", or "#RRGGBB" without alpha; channels are clamped to [0, 1] and rounded.</summary>
    public string ToHex(bool includeAlpha = true)
    {
        Span<char> text = stackalloc char[9];
        text[0] = '#';
        WriteByte(text, 1, R);
        WriteByte(text, 3, G);
        WriteByte(text, 5, B);
        if (!includeAlpha)
        {
            return new string(text[..7]);
        }

        WriteByte(text, 7, A);
        return new string(text);
    }

    public bool Equals(Color other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override bool Equals(object? obj) => obj is Color other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    public static bool operator ==(Color left, Color right) => left.Equals(right);

    public static bool operator !=(Color left, Color right) => !left.Equals(right);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R}, {G}, {B}, {A})");

    private static bool TryReadByte(string text, int start, out int value)
    {
        var high = HexDigit(text[start]);
        var low = HexDigit(text[start + 1]);
        value = (high << 4) | low;
        return high >= 0 && low >= 0;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static void WriteByte(Span<char> text, int start, float channel)
    {
        // NaN would make the byte cast undefined; it writes as 0 like any value below the range.
        var clamped = float.IsNaN(channel) ? 0f : Math.Clamp(channel, 0f, 1f);
        var value = (int)MathF.Round(clamped * 255f);
        const string digits = "0123456789ABCDEF";
        text[start] = digits[value >> 4];
        text[start + 1] = digits[value & 0xF];
    }
}
