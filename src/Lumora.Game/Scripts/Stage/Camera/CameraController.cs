using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Physics2D;
using Lumora.Game.Stage.ScriptableObjects;

namespace Lumora.Game.Stage.Camera;

/// <summary>
/// The board camera; its bounds are the stage holder's camera bounds, and a stage frames its board and
/// sets its zoom limits when it is set up.
/// </summary>
public sealed class CameraController : Component
{
    public float zoomMin;

    public float zoomMax;

    public float initialZoom;

    /// <summary>What the camera follows: the pawn of the player whose turn it is.</summary>
    public Transform? targetToFollow;
    /// <summary>The area the view must stay inside: the stage holder's camera bounds once a stage has its board.</summary>
    public Collider2D? cameraBounds;

    /// <summary>The edges of <see cref="cameraBounds"/> in world units, from its bounding box; 0 until it is set.</summary>
    public float limitLeft;

    public float limitRight;

    public float limitUp;

    public float limitDown;

    public Collider2D? CameraBounds => cameraBounds;

    /// <summary>
    /// Takes the bounds of the scene's stage holder; without a stage holder nothing changes. Run when the
    /// camera starts, when the stage's board stands, and again when the stage gives the zoom.
    /// </summary>
    public void ReadStageBounds()
    {
        if (Host.Scenes.FindFirstOfType<StageHolder>() is { } holder)
        {
            SetCameraBounds(holder.CameraBounds);
        }
    }

    /// <summary>Sets the bounds and the edges taken from them; none leaves the edges at 0.</summary>
    public void SetCameraBounds(Collider2D? bounds)
    {
        cameraBounds = bounds;
        if (bounds is null)
        {
            limitLeft = limitRight = limitUp = limitDown = 0f;
            return;
        }

        var box = bounds.Bounds;
        limitLeft = box.Min.X;
        limitRight = box.Max.X;
        limitUp = box.Max.Y;
        limitDown = box.Min.Y;
    }

    /// <summary>
    /// Points the camera on this object at the middle of <see cref="cameraBounds"/>, zoomed so the whole
    /// board shows on the screen; without bounds, or with empty ones, the camera stays as it is.
    /// </summary>
    public void FrameBoard()
    {
        if (cameraBounds is null || GetComponent<Lumora.Engine.Cameras.Camera>() is not { } camera)
        {
            return;
        }

        var bounds = cameraBounds.Bounds;
        if (bounds.Width <= 0f || bounds.Height <= 0f)
        {
            return;
        }

        var position = camera.Transform.Position;
        camera.Transform.Position = new Vector3(bounds.Center, position.Z);
        camera.OrthographicSize = MathF.Max(bounds.Height * 0.5f, bounds.Width * 0.5f / camera.Aspect);
    }

    /// <summary>Takes the stage's smallest, largest and initial camera sizes, then reads the stage's bounds again.</summary>
    public void SetCameraZoomVariables(StageInfoSO stageInfo)
    {
        ArgumentNullException.ThrowIfNull(stageInfo);
        zoomMin = stageInfo.zoomMin;
        zoomMax = stageInfo.zoomMax;
        initialZoom = stageInfo.initialZoom;
        ReadStageBounds();
    }

    protected override void Start() => ReadStageBounds();
}
