using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Game.Avatar;
using Lumora.Game.Player.Stage;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// Dresses a pawn in its model: a world figure on a child of the pawn, so it stands beside the pawn's node
/// and walks with the pawn along the paths. A board pawn's model spawns and then idles with its secondary
/// idles (the pawn's logic holds the model: <see cref="BoardBuilder"/> hands it over); the player's dreamer stands on its feet, draws over the board's own pawns, faces the way it walks
/// and trots while it walks (<see cref="AvatarAnimationHandler_Stage"/>).
/// </summary>
public static class PawnFigure
{
    public const string ObjectName = "Figure";

    /// <summary>The figure file of a pawn kind; none for a kind without a figure yet.</summary>
    public static string? FigureOf(Pawn pawn) => pawn switch
    {
        PlayerPawn => BoardArt.AvatarFigure,
        PowerPawn => BoardArt.PowerFigure,
        ArmorPawn => BoardArt.ArmorFigure,
        WolfPawn => BoardArt.WolfFigure,
        DeathPawn => BoardArt.DeathFigure,
        QuestionPawn => BoardArt.QuestionFigure,
        KeyPawn => BoardArt.KeyFigure,
        GoldPawn => BoardArt.GoldFigure,
        SleepingTimePawn => BoardArt.SleepingTimeFigure,
        PenaltyPawn => BoardArt.PenaltyFigure,
        SheepPawn => BoardArt.SheepFigure,
        _ => null,
    };

    /// <summary>Gives the pawn's object its figure: the pawn's own figure file, else its kind's; none for a kind without one.</summary>
    public static SkeletonAnimation? Attach(Pawn pawn, FigureLibrary figures)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        ArgumentNullException.ThrowIfNull(figures);
        var key = string.IsNullOrEmpty(pawn.figure) ? FigureOf(pawn) : pawn.figure;
        if (key is null)
        {
            return null;
        }

        var player = pawn is PlayerPawn;
        var figure = new SceneObject(ObjectName, pawn.Owner);
        var skeleton = figure.AddComponent(new SkeletonAnimation
        {
            Data = figures.Find(key),
            Size = player ? BoardArt.PlayerSize : BoardArt.PawnSize,
            SortingOrder = player ? BoardArt.PlayerOrder : BoardArt.PawnOrder,
            Pivot = player ? BoardArt.PlayerPivot : BoardArt.PawnPivot,
        });

        if (pawn is PlayerPawn playerPawn)
        {
            playerPawn.avatarAnimationHandler = figure.AddComponent(new AvatarAnimationHandler_Stage { figure = skeleton, movement = pawn.Owner.GetComponent<NodeMovement>() });
            return skeleton;
        }

        var model = figure.AddComponent(new StagePawnModel_SkeletonAnimation
        {
            pawnModelSkeletonAnimation = skeleton,
            secondaryIdleAnimations = BoardArt.PawnSecondaryIdles,
        });
        model.PlaySpawnAnimation();
        return skeleton;
    }
}
