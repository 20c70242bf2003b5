namespace Lumora;

/// <summary>How a stage is played: the pawn walks the main path by itself, or the player uses direction buttons.</summary>
public enum MainMovementType
{
    Auto = 0,
    Buttons = 1,
}
