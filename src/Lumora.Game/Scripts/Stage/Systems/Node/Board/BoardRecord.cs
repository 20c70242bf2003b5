using Lumora.Engine.Assets;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// A stage board as design data: "boards/stage_&lt;id&gt;.json". Nodes in order (registration order, the
/// tie-break of entrance hand-out), each with its ordered edges and pawns; the paths with their costs and
/// splines; the polygon the stage camera keeps inside. Read strictly by <see cref="BoardLoader"/>.
/// </summary>
public sealed class BoardRecord
{
    public int stageId;

    /// <summary>World units per second a pawn walks along a path.</summary>
    public float pawnSpeed = 6f;

    /// <summary>Seconds of the moves onto a path and off it into the node.</summary>
    public float timeToAdjustPositionInSpline = 0.2f;

    /// <summary>Seconds the stage allows on a timed board; none on an untimed one.</summary>
    [Optional]
    public float? timeLimitSeconds;

    public List<BoardNodeRecord> nodes = new();

    public List<BoardPathRecord> paths = new();

    /// <summary>The camera bounds, a polygon of at least three points.</summary>
    public List<BoardPoint> cameraBounds = new();
}
