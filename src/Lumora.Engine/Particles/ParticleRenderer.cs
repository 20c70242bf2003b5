using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Engine.Particles;

/// <summary>
/// Draws a particle system in the world through the main camera, each particle a sprite (or a plain square)
/// of its size and colour. It sorts with the sprite renderers: higher <see cref="SortingOrder"/> on top,
/// equal orders in scene pre-order.
/// </summary>
public sealed class ParticleRenderer : Component, IWorldDrawable
{
    private ParticleSystem? found;

    /// <summary>The sprite key in the content catalogue; null draws plain squares.</summary>
    public string? Sprite { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>The system drawn; null draws the one on this object.</summary>
    public ParticleSystem? ParticleSystem { get; set; }

    void IWorldDrawable.Emit(DrawList list, Camera camera)
    {
        var system = ParticleSystem ?? (found is { IsDestroyed: false } ? found : found = Owner.GetComponent<ParticleSystem>());
        if (system is { IsDestroyed: false })
        {
            ParticleDrawing.Emit(system, list, new UiPaint(Matrix3x2.Identity, 1f, camera), Sprite, Color.White);
        }
    }
}
