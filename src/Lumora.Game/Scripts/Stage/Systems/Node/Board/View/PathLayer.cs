namespace Lumora.Game.Stage.Board;

/// <summary>The layers of a drawn path, bottom to top.</summary>
public enum PathLayer
{
    Rim = 0,
    Band = 1,
    Dots = 2,
}
