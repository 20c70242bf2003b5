using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Physics2D;

/// <summary>
/// Point queries against the enabled 2D colliders of the running host. When several colliders hold the
/// point, the one with the higher sorting order wins, then the one later in pre-order (drawn on top).
/// Parts of a composite count as the composite.
/// </summary>
public static class Physics2D
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The collider at the world point on the layers of the mask, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        var host = GameHost.Current;
        return host is null ? null : OverlapPoint(host, point, layerMask);
    }

    /// <summary>The collider of the given host's scenes at the world point on the layers of the mask, or null.</summary>
    public static Collider2D? OverlapPoint(GameHost host, Vector2 point, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(host);
        var colliders = Physics2DWorld.For(host).Colliders;
        Collider2D? best = null;
        for (var i = 0; i < colliders.Count; i++)
        {
            var candidate = Hit(colliders[i], point, layerMask);
            if (candidate is not null && (best is null || Beats(candidate, best)))
            {
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>Every collider at the world point on the layers of the mask, each once, in no set order; returns how many were added.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var host = GameHost.Current;
        if (host is null)
        {
            return 0;
        }

        var colliders = Physics2DWorld.For(host).Colliders;
        var added = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var candidate = Hit(colliders[i], point, layerMask);
            if (candidate is not null && !results.Contains(candidate))
            {
                results.Add(candidate);
                added++;
            }
        }

        return added;
    }

    /// <summary>The collider under a screen point: the camera's ray through it, tested where it starts on the board plane.</summary>
    public static Collider2D? OverlapScreenPoint(Camera camera, Vector2 screen, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var ray = camera.ScreenPointToRay(screen);
        var point = new Vector2(ray.Origin.X, ray.Origin.Y);

        // The camera's own host, not whichever host was made last: a reader never looks in another run's world.
        var host = camera.Owner?.Scene?.Host;
        return host is null ? OverlapPoint(point, layerMask) : OverlapPoint(host, point, layerMask);
    }

    private static Collider2D? Hit(Collider2D collider, Vector2 point, int layerMask)
    {
        if (!collider.IsEnabledAndActive)
        {
            return null;
        }

        // A part answers through its composite, which tests all its parts itself.
        if (collider.Composite is not null)
        {
            return null;
        }

        if ((layerMask & (1 << (collider.Layer & 31))) == 0 || !collider.OverlapPoint(point))
        {
            return null;
        }

        return collider;
    }

    private static bool Beats(Collider2D candidate, Collider2D best)
    {
        var bySorting = candidate.SortingOrder.CompareTo(best.SortingOrder);
        if (bySorting != 0)
        {
            return bySorting > 0;
        }

        return SceneOrder.Compare(candidate.Owner, best.Owner) > 0;
    }
}
