/*
 * Looks up a factory by enum value in one of three tables, for nodes, pawns and paths. The public
 * lookups pass their table to one shared linear search, which returns the factory without calling
 * it, so building the object is left to the caller. A lookup can return null.
 */
using Lumora.Engine.Core;

namespace Lumora;

/// <summary>
/// The templates the node system makes nodes, pawns and paths from at run time. A template is a factory
/// that builds a fresh, unwoken object tree on each call.
/// </summary>
public sealed class NodeElementsPrefabDatabaseSO
{
    public NodeBasePrefab[]? nodeBasePrefabs;
    public PawnPrefab[]? pawnPrefabs;
    public PathPrefab[]? pathPrefabs;

    public Func<SceneObject>? GetNodeBasePrefabByType(NodeSystem.NodeType prefabType) =>
        Find(nodeBasePrefabs, prefabType, static (entry, type) => entry.PrefabType == type, static entry => entry.Prefab);

    public Func<SceneObject>? GetPawnPrefabByType(NodeSystem.PawnType prefabType) =>
        Find(pawnPrefabs, prefabType, static (entry, type) => entry.PrefabType == type, static entry => entry.Prefab);

    public Func<SceneObject>? GetPathPrefabByType(NodeSystem.PathType prefabType) =>
        Find(pathPrefabs, prefabType, static (entry, type) => entry.PrefabType == type, static entry => entry.Prefab);

    /// <summary>
    /// The comparison comes in as a delegate because == does not compile on a type parameter
    /// constrained only to struct and Enum.
    /// </summary>
    private static Func<SceneObject>? Find<TEntry, TType>(TEntry[]? table, TType type, Func<TEntry, TType, bool> matches, Func<TEntry, Func<SceneObject>?> prefab)
        where TType : struct, Enum
    {
        if (table is null || table.Length == 0)
        {
            // A null or empty table gives null silently; only a filled table without the type logs
            // an error.
            return null;
        }

        for (var i = 0; i < table.Length; i++)
        {
            if (matches(table[i], type))
            {
                // The first match wins, and one whose Prefab is null ends the search with null,
                // unlogged.
                return prefab(table[i]);
            }
        }

        Logger.LogError("Prefab for node type " + type + " not found");
        return null;
    }

    public sealed record NodeBasePrefab(NodeSystem.NodeType PrefabType, Func<SceneObject>? Prefab);

    public sealed record PawnPrefab(NodeSystem.PawnType PrefabType, Func<SceneObject>? Prefab);

    public sealed record PathPrefab(NodeSystem.PathType PrefabType, Func<SceneObject>? Prefab);
}
