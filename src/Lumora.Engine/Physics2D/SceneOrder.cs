using Lumora.Engine.Core;

namespace Lumora.Engine.Physics2D;

/// <summary>
/// Compares two objects by their place in a pre-order walk of the scene (the active scene's roots before
/// the ones kept across loads), without building any list.
/// </summary>
public static class SceneOrder
{
    /// <summary>Negative when <paramref name="a"/> comes first, positive when <paramref name="b"/> does, 0 for the same object.</summary>
    public static int Compare(SceneObject a, SceneObject b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b)
        {
            return 0;
        }

        var depthA = Depth(a);
        var depthB = Depth(b);
        var walkA = a;
        var walkB = b;
        while (depthA > depthB)
        {
            walkA = walkA.Parent!;
            depthA--;
        }

        while (depthB > depthA)
        {
            walkB = walkB.Parent!;
            depthB--;
        }

        // An ancestor comes before everything below it.
        if (walkA == walkB)
        {
            return a == walkA ? -1 : 1;
        }

        while (walkA.Parent != walkB.Parent)
        {
            walkA = walkA.Parent!;
            walkB = walkB.Parent!;
        }

        if (walkA.Parent is null)
        {
            var persistentA = walkA.IsPersistent;
            var persistentB = walkB.IsPersistent;
            if (persistentA != persistentB)
            {
                return persistentA ? 1 : -1;
            }
        }

        return walkA.Transform.SiblingIndex.CompareTo(walkB.Transform.SiblingIndex);
    }

    private static int Depth(SceneObject node)
    {
        var depth = 0;
        for (var walk = node.Parent; walk is not null; walk = walk.Parent)
        {
            depth++;
        }

        return depth;
    }
}
