using System.Numerics;
using Lumora.Engine.Graphics;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Engine.Particles;

/// <summary>Puts the live particles of a system into the draw list as quads, oldest first so newer ones lie on top.</summary>
internal static class ParticleDrawing
{
    /// <param name="paint">The paint of the place being drawn; its alpha and camera are kept, its matrix replaced by the system's.</param>
    /// <param name="tint">Multiplies every particle's colour (a UI renderer's own colour).</param>
    internal static void Emit(ParticleSystem system, DrawList list, in UiPaint paint, string? sprite, Color tint)
    {
        var particles = system.Particles;
        if (particles.Length == 0)
        {
            return;
        }

        var toScreen = new UiPaint(system.SimulationToWorld(), paint.Alpha, paint.Camera);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            var color = toScreen.Apply(system.ColorOf(particle), tint);
            if (color.A <= 0f || particle.Size <= 0f)
            {
                continue;
            }

            var half = particle.Size * 0.5f;
            var square = new Rect(particle.Position.X - half, particle.Position.Y - half, particle.Size, particle.Size);
            if (!list.Shows(toScreen.ScreenBounds(square)))
            {
                continue;
            }

            toScreen.Quad(square, out var centre, out var size, out var rotation, out var mirrored);
            list.Add(new DrawCommand
            {
                Kind = DrawCommandKind.Quad,
                Key = sprite,
                Color = color,
                Position = centre,
                Size = size,
                Rotation = rotation,
                FlipY = mirrored,
                FillAmount = 1f,
            });
        }
    }
}
