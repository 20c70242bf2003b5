using Lumora.Engine.Assets;

namespace Lumora.Game.Stage.Board;

/// <summary>A control point of a path's spline; handles are offsets from the point and default to none (a corner).</summary>
public sealed class BoardKnotRecord
{
    public BoardPoint position = new();

    [Optional]
    public BoardPoint? tangentIn;

    [Optional]
    public BoardPoint? tangentOut;
}
