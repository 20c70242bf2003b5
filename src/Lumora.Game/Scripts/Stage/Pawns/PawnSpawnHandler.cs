using System.Numerics;
using Lumora.Engine.Core;

namespace Lumora;

/// <summary>
/// Places pawns on nodes while the stage runs, each a copy of its template. The target node is cleared
/// first: question pawns there are solved silently (no player, no animation, no reward), any other pawn
/// is taken off the board.
/// </summary>
public sealed class PawnSpawnHandler : Component
{
    /// <summary>One pawn to place: the object template of a pawn, and the node it goes to.</summary>
    public sealed class PawnSpawnInfo
    {
        public SceneObject? pawn;

        public NodeBase? targetNode;
    }

    public List<PawnSpawnInfo> pawnsToSpawn = new();

    /// <summary>Spawns every entry in order; the board design binds it to an event list.</summary>
    public void SpawnEventPawns()
    {
        for (var i = 0; i < pawnsToSpawn.Count; i++)
        {
            var info = pawnsToSpawn[i];
            if (info.pawn is null || info.targetNode is null)
            {
                Logger.LogError("[PawnSpawnHandler] Entry " + i + " needs a pawn template and a target node.");
                continue;
            }

            var spawned = Host.Instantiate(info.pawn, null, Vector3.Zero).GetComponent<Pawn>();
            if (spawned is null)
            {
                Logger.LogError("[PawnSpawnHandler] The template of entry " + i + " holds no pawn.");
                continue;
            }

            ClearNode(info.targetNode, spawned);
            spawned.SetPawnToNode(info.targetNode);
        }
    }

    private static void ClearNode(NodeBase node, Pawn spawned)
    {
        var pawns = node.GetPawns();
        for (var i = 0; i < pawns.Length; i++)
        {
            var pawn = pawns[i];
            if (pawn == spawned || pawn is Lumora.Game.Player.Stage.PlayerPawn)
            {
                continue;
            }

            if (pawn is QuestionPawn question)
            {
                question.Solve(null, true);
            }
            else
            {
                pawn.RemovePawnFromBoard();
            }
        }
    }
}
