using Lumora.Engine.Core;
using Lumora.Game.Stage.ScriptableObjects;

namespace Lumora.Game.Stage.Camera;

/// <summary>The board camera; a stage sets its zoom limits when it is set up.</summary>
public sealed class CameraController : Component
{
    public float zoomMin;

    public float zoomMax;

    public float initialZoom;

    /// <summary>Takes the stage's smallest, largest and initial camera sizes.</summary>
    public void SetCameraZoomVariables(StageInfoSO stageInfo)
    {
        ArgumentNullException.ThrowIfNull(stageInfo);
        zoomMin = stageInfo.zoomMin;
        zoomMax = stageInfo.zoomMax;
        initialZoom = stageInfo.initialZoom;
    }
}
