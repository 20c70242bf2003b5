namespace Lumora.Game.Stage.Board;

/// <summary>A pawn an event places while the stage runs, and the node it goes to.</summary>
public sealed class BoardSpawnRecord
{
    /// <summary>The id of the node the pawn is placed on.</summary>
    public string targetNode = string.Empty;

    public BoardPawnRecord pawn = new();
}
