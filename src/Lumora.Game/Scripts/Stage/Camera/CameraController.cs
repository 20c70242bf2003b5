using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Game.Stage.ScriptableObjects;

namespace Lumora.Game.Stage.Camera;

/// <summary>The board camera; a stage frames its board and sets its zoom limits when it is set up.</summary>
public sealed class CameraController : Component
{
    public float zoomMin;

    public float zoomMax;

    public float initialZoom;

    /// <summary>What the camera follows: the pawn of the player whose turn it is.</summary>
    public Transform? targetToFollow;

    /// <summary>
    /// Points the camera on this object at the middle of a board's bounds, zoomed so the whole board shows
    /// on the screen; an empty bounds leaves the camera as it is.
    /// </summary>
    public void FrameBoard(WorldRect bounds)
    {
        if (GetComponent<Lumora.Engine.Cameras.Camera>() is not { } camera || bounds.Width <= 0f || bounds.Height <= 0f)
        {
            return;
        }

        var position = camera.Transform.Position;
        camera.Transform.Position = new Vector3(bounds.Center, position.Z);
        camera.OrthographicSize = MathF.Max(bounds.Height * 0.5f, bounds.Width * 0.5f / camera.Aspect);
    }

    /// <summary>Takes the stage's smallest, largest and initial camera sizes.</summary>
    public void SetCameraZoomVariables(StageInfoSO stageInfo)
    {
        ArgumentNullException.ThrowIfNull(stageInfo);
        zoomMin = stageInfo.zoomMin;
        zoomMax = stageInfo.zoomMax;
        initialZoom = stageInfo.initialZoom;
    }
}
