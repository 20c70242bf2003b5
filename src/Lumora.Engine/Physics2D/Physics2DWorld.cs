/*
 * Each host gets one collider list, created on first request and kept in its services; colliders
 * join on enable, leave on disable, and point queries scan it.
 */
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Physics2D;

/// <summary>The enabled colliders of one host, in the order they were enabled.</summary>
internal sealed class Physics2DWorld
{
    internal List<Collider2D> Colliders { get; } = new();

    internal static Physics2DWorld For(GameHost host)
    {
        var world = host.Services.Get<Physics2DWorld>();
        if (world is null)
        {
            world = new Physics2DWorld();
            host.Services.Set(world);
        }

        return world;
    }

    internal void Add(Collider2D collider)
    {
        // One entry per collider means a single Remove takes it out fully.
        if (!Colliders.Contains(collider))
        {
            Colliders.Add(collider);
        }
    }

    internal void Remove(Collider2D collider) => Colliders.Remove(collider);
}
