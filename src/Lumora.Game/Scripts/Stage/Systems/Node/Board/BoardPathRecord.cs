using Lumora.Engine.Assets;

namespace Lumora.Game.Stage.Board;

/// <summary>One edge spline of the board and what walking it costs.</summary>
public sealed class BoardPathRecord
{
    public string id = string.Empty;

    /// <summary>Sleeping time an edge over this path costs; 0 makes it free.</summary>
    public int sleepingTimeToTraverse;

    [Optional]
    public bool isSecretPath;

    /// <summary>The spline in world space, from one end to the other; at least two knots.</summary>
    public List<BoardKnotRecord> knots = new();

    /// <summary>Where the sign showing the cost stands.</summary>
    public BoardPoint costSignPosition = new();
}
