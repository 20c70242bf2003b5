/*
 * Scales each channel by 255, rounds, then clamps, so 0.5 gives 128 and 1.2 gives 255 instead of
 * overflowing.
 */
using Lumora.Engine.Graphics;

namespace Lumora.Desktop.Raylib;

/// <summary>Turns the engine's float colours into Raylib's bytes.</summary>
internal static class RaylibColors
{
    internal static Raylib_cs.Color From(Color color) => new(
        ToByte(color.R),
        ToByte(color.G),
        ToByte(color.B),
        ToByte(color.A));

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
