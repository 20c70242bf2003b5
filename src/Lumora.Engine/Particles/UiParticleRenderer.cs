using Lumora.Engine.Graphics;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Engine.Particles;

/// <summary>
/// Draws a particle system inside its canvas, in the canvas's draw order (under later siblings, inside rect
/// masks and canvas-group fades), each particle a sprite (or a plain square) tinted by <see cref="Graphic.Color"/>.
/// It takes no pointer hits by default, so a trail under the finger never swallows the touch.
/// </summary>
public sealed class UiParticleRenderer : Graphic
{
    private ParticleSystem? found;

    public UiParticleRenderer()
    {
        RaycastTarget = false;
    }

    /// <summary>The sprite key in the content catalogue; null draws plain squares.</summary>
    public string? Sprite { get; set; }

    /// <summary>The system drawn; null draws the one on this object.</summary>
    public ParticleSystem? ParticleSystem { get; set; }

    internal override void Emit(DrawList list, in UiPaint paint, IFontMetrics metrics)
    {
        var system = ParticleSystem ?? (found is { IsDestroyed: false } ? found : found = Owner.GetComponent<ParticleSystem>());
        if (system is { IsDestroyed: false })
        {
            ParticleDrawing.Emit(system, list, paint, Sprite, Multiply(Color, Tint));
        }
    }

    // Particles fly wherever their system sends them, frame by frame.
    internal override bool TryGetDrawnBounds(out Rect local)
    {
        local = default;
        return false;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
