using Lumora.Engine.Assets;

namespace Lumora.Game.Stage.Board;

/// <summary>A pawn standing on a node at the start of the stage.</summary>
public sealed class BoardPawnRecord
{
    public NodeSystem.PawnType kind;

    /// <summary>The content key of the pawn's figure; none draws the kind's default.</summary>
    [Optional]
    [ContentKey]
    public string? figure;

    /// <summary>How many keys, power charges, gold, sheep or wolves the pawn gives; the kind's default when left out.</summary>
    [Optional]
    public int? amount;

    /// <summary>The correct answers a question pawn's quiz asks for; 0 (left out) solves it on arrival.</summary>
    [Optional]
    public int questionCount;
}
