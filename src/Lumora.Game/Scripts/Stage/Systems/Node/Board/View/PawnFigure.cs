using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Rendering;
using Lumora.Game.Player.Stage;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// The look of a pawn: a world sprite on a child of the pawn, so it stands beside the pawn's node and
/// walks with the pawn along the paths. The player's dreamer stands on its feet and draws over the board's
/// own pawns; every figure turns to face the way it walks (<see cref="PawnFacing"/>).
/// </summary>
public static class PawnFigure
{
    public const string ObjectName = "Figure";

    /// <summary>Gives the pawn's object its figure: the pawn's own figure key, else its kind's; none for a kind without art.</summary>
    public static SpriteRenderer? Attach(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        var sprite = string.IsNullOrEmpty(pawn.figure) ? BoardArt.PawnSprite(pawn) : pawn.figure;
        if (sprite is null)
        {
            return null;
        }

        var player = pawn is PlayerPawn;
        var figure = new SceneObject(ObjectName, pawn.Owner);
        var renderer = figure.AddComponent(new SpriteRenderer
        {
            Sprite = sprite,
            Size = player ? BoardArt.PlayerSize : BoardArt.PawnSize,
            SortingOrder = player ? BoardArt.PlayerOrder : BoardArt.PawnOrder,
            Pivot = player ? new Vector2(0.5f, 0.15f) : new Vector2(0.5f, 0.4f),
        });
        figure.AddComponent(new PawnFacing());
        return renderer;
    }
}
