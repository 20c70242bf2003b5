using System.Numerics;
using Lumora.Engine.Graphics;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// The board's look in one place: the figure files of the node models and of each pawn kind's model, the
/// board's few sprites, their sizes in world units of the portrait view, and the sorting orders that stack
/// the sky, the paths, their signs, the nodes and the pawns. The figures and the sprites (but the sky) are
/// painted by the figure generator and packed onto its atlas pages.
/// </summary>
public static class BoardArt
{
    public const string Folder = "art/stage/";
    public const string FiguresFolder = "art/figures/";
    public const string Background = Folder + "background.png";
    public const string NodeGlow = Folder + "node_glow.png";
    public const string CostBadge = Folder + "cost_badge.png";

    /// <summary>The pill a question pawn's count stands on: the widget kit's chip.</summary>
    public const string QuestionCountSign = "art/kit/chip.png";
    public const string TrailDot = Folder + "trail_dot.png";

    /// <summary>The node base, in a skin per node model type and "Golden".</summary>
    public const string NodeFigure = FiguresFolder + "node.skeleton.json";
    public const string DoorFigure = FiguresFolder + "door.skeleton.json";
    public const string WallFigure = FiguresFolder + "wall.skeleton.json";
    public const string QuestionFigure = FiguresFolder + "pawn_question.skeleton.json";
    public const string KeyFigure = FiguresFolder + "pawn_key.skeleton.json";
    public const string PowerFigure = FiguresFolder + "pawn_power.skeleton.json";
    public const string GoldFigure = FiguresFolder + "pawn_gold.skeleton.json";
    public const string SleepingTimeFigure = FiguresFolder + "pawn_sleeping_time.skeleton.json";
    public const string PenaltyFigure = FiguresFolder + "pawn_penalty.skeleton.json";
    public const string SheepFigure = FiguresFolder + "pawn_sheep.skeleton.json";
    public const string ArmorFigure = FiguresFolder + "pawn_armor.skeleton.json";
    public const string WolfFigure = FiguresFolder + "pawn_wolf.skeleton.json";
    public const string DeathFigure = FiguresFolder + "pawn_death.skeleton.json";

    /// <summary>The player's dreamer: the start screen's sleepy sheep, sized for the board.</summary>
    public const string AvatarFigure = FiguresFolder + "avatar.skeleton.json";

    /// <summary>The secondary idles of the board's pawns.</summary>
    public static readonly string[] PawnSecondaryIdles = ["spin", "twinkle"];

    public const int BackgroundOrder = -100;
    public const int PathOrder = 0;
    public const int CostSignOrder = 5;
    public const int NodeGlowOrder = 9;
    public const int NodeOrder = 10;
    public const int NodeCoverOrder = 11;
    public const int PawnOrder = 20;
    public const int PlayerOrder = 30;

    public static readonly Vector2 NodeSize = new(200f, 200f);
    public static readonly Vector2 NodeGlowSize = new(300f, 300f);

    /// <summary>A pawn's frame: the pawn painted a fifth smaller than its frame, which leaves it room to move.</summary>
    public static readonly Vector2 PawnSize = new(137.5f, 137.5f);
    public static readonly Vector2 PawnPivot = new(0.5f, 0.42f);
    public static readonly Vector2 PlayerSize = new(170f, 158.4f);
    public static readonly Vector2 PlayerPivot = new(0.5f, 0.146f);
    public static readonly Vector2 CostBadgeSize = new(112f, 112f);
    public static readonly Vector2 QuestionCountSignSize = new(56f, 40f);
    public static readonly Vector2 TrailDotSize = new(30f, 30f);

    /// <summary>The cost's digits: the badge's dark violet face shows them in cream.</summary>
    public static readonly Color CostTextColor = new(1f, 0.965f, 0.87f);

    /// <summary>The dark rim round a path, the outline colour of the dream art. Opaque: the backend's joints overlap.</summary>
    public static readonly Color PathRimColor = new(0.118f, 0.086f, 0.26f);

    /// <summary>The path's body, a violet band.</summary>
    public static readonly Color PathColor = new(0.45f, 0.35f, 0.74f);

    /// <summary>The board's sprites that are not figures, for loading them with the stage.</summary>
    public static readonly string[] AllSprites = [Background, NodeGlow, CostBadge, QuestionCountSign, TrailDot];

    /// <summary>Every figure a board can show, for loading their frames with the stage.</summary>
    public static readonly string[] AllFigures =
    [
        NodeFigure, DoorFigure, WallFigure, QuestionFigure, KeyFigure, PowerFigure, GoldFigure, SleepingTimeFigure,
        PenaltyFigure, SheepFigure, ArmorFigure, WolfFigure, DeathFigure, AvatarFigure,
    ];
}
