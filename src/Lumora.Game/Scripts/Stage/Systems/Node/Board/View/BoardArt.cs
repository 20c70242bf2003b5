using System.Numerics;
using Lumora.Engine.Graphics;
using Lumora.Game.Player.Stage;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// The board's look in one place: the sprite key of every node kind and pawn kind, their sizes in world
/// units of the portrait view, and the sorting orders that stack the sky, the paths, their signs, the
/// nodes and the pawns. The pictures are made by the stage art generator beside them.
/// </summary>
public static class BoardArt
{
    public const string Folder = "art/stage/";
    public const string Background = Folder + "background.png";
    public const string NodeDefault = Folder + "node_default.png";
    public const string NodeEnd = Folder + "node_end.png";
    public const string NodeDoor = Folder + "node_door.png";
    public const string NodeWall = Folder + "node_wall.png";
    public const string NodeGlow = Folder + "node_glow.png";
    public const string PawnQuestion = Folder + "pawn_question.png";
    public const string PawnKey = Folder + "pawn_key.png";
    public const string PawnPower = Folder + "pawn_power.png";
    public const string PawnGold = Folder + "pawn_gold.png";
    public const string PawnSleepingTime = Folder + "pawn_sleeping_time.png";
    public const string PawnPenalty = Folder + "pawn_penalty.png";
    public const string PawnSheep = Folder + "pawn_sheep.png";
    public const string PawnArmor = Folder + "pawn_armor.png";
    public const string PawnWolf = Folder + "pawn_wolf.png";
    public const string PawnDeath = Folder + "pawn_death.png";
    public const string CostBadge = Folder + "cost_badge.png";

    /// <summary>The pill a question pawn's count stands on: the widget kit's chip.</summary>
    public const string QuestionCountSign = "art/kit/chip.png";
    public const string TrailDot = Folder + "trail_dot.png";

    /// <summary>The player's dreamer: the start screen's sleepy sheep.</summary>
    public const string PlayerSheep = "art/start/sheep/idle_0.png";

    public const int BackgroundOrder = -100;
    public const int PathOrder = 0;
    public const int CostSignOrder = 5;
    public const int NodeGlowOrder = 9;
    public const int NodeOrder = 10;
    public const int PawnOrder = 20;
    public const int PlayerOrder = 30;

    public static readonly Vector2 NodeSize = new(200f, 200f);
    public static readonly Vector2 NodeGlowSize = new(300f, 300f);
    public static readonly Vector2 PawnSize = new(110f, 110f);
    public static readonly Vector2 PlayerSize = new(156f, 144f);
    public static readonly Vector2 CostBadgeSize = new(112f, 112f);
    public static readonly Vector2 QuestionCountSignSize = new(56f, 40f);
    public static readonly Vector2 TrailDotSize = new(30f, 30f);

    /// <summary>The cost's digits: the badge's dark violet face shows them in cream.</summary>
    public static readonly Color CostTextColor = new(1f, 0.965f, 0.87f);

    /// <summary>The dark rim round a path, the outline colour of the dream art. Opaque: the backend's joints overlap.</summary>
    public static readonly Color PathRimColor = new(0.118f, 0.086f, 0.26f);

    /// <summary>The path's body, a violet band.</summary>
    public static readonly Color PathColor = new(0.45f, 0.35f, 0.74f);

    /// <summary>Every sprite a board can show, for loading them with the stage.</summary>
    public static readonly string[] AllSprites =
    [
        Background, NodeDefault, NodeEnd, NodeDoor, NodeWall, NodeGlow,
        PawnQuestion, PawnKey, PawnPower, PawnGold, PawnSleepingTime, PawnPenalty, PawnSheep, PawnArmor, PawnWolf,
        PawnDeath, CostBadge, QuestionCountSign, TrailDot, PlayerSheep,
    ];

    /// <summary>The node pad of a node kind.</summary>
    public static string NodeSprite(NodeSystem.NodeType kind) => kind switch
    {
        NodeSystem.NodeType.EndOfStage => NodeEnd,
        NodeSystem.NodeType.Door => NodeDoor,
        NodeSystem.NodeType.Wall => NodeWall,
        _ => NodeDefault,
    };

    /// <summary>The figure of a board pawn; none for a kind without art.</summary>
    public static string? PawnSprite(Pawn pawn) => pawn switch
    {
        PlayerPawn => PlayerSheep,
        PowerPawn => PawnPower,
        ArmorPawn => PawnArmor,
        WolfPawn => PawnWolf,
        DeathPawn => PawnDeath,
        QuestionPawn => PawnQuestion,
        KeyPawn => PawnKey,
        GoldPawn => PawnGold,
        SleepingTimePawn => PawnSleepingTime,
        PenaltyPawn => PawnPenalty,
        SheepPawn => PawnSheep,
        _ => null,
    };
}
