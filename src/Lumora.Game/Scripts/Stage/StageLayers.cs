using Lumora.Engine.Physics2D;

namespace Lumora.Game.Stage;

/// <summary>The object layers of a stage's world and the taps they take.</summary>
public static class StageLayers
{
    /// <summary>The board's camera bounds: a shape the camera reads, never a tap target.</summary>
    public const int CameraBounds = Camera.CameraController.CameraBoundsLayer;

    /// <summary>Every layer a tap on the board can reach: all but the camera bounds, which cover the whole board.</summary>
    public const int Clickable = Physics2D.AllLayers & ~(1 << CameraBounds);
}
