using Lumora.Engine.Core;

namespace Lumora;

/// <summary>
/// An extra virtual camera of the scene. It rests at priority 0 from its creation, registers with the
/// scene's <see cref="VirtualCameraManager"/> when it starts and leaves it when destroyed.
/// </summary>
public sealed class VirtualCameraHandler : Component
{
    public const int enabledCameraPriority = 100;
    public const int disabledCameraPriority = 0;

    /// <summary>The camera this handler switches; the one on its own object when none is set.</summary>
    public Lumora.Engine.Cameras.VirtualCamera? virtualCamera;

    /// <summary>Asks the manager to give this camera the view.</summary>
    public void EnableVirtualCamera() => VirtualCameraManager.Instance?.EnableVirtualCamera(this);

    public void DisableVirtualCamera() => SetVirtualCameraState(false);

    /// <summary>Sets this camera's priority alone, leaving the others as they are.</summary>
    public void SetVirtualCameraState(bool state)
    {
        if (virtualCamera is { IsDestroyed: false } camera)
        {
            camera.Priority = state ? enabledCameraPriority : disabledCameraPriority;
        }
    }

    protected override void Awake()
    {
        virtualCamera ??= GetComponent<Lumora.Engine.Cameras.VirtualCamera>();
        SetVirtualCameraState(false);
    }

    protected override void Start() => VirtualCameraManager.Instance?.AddVirtualCamera(this);

    protected override void OnDestroy()
    {
        if (VirtualCameraManager.Instance is { IsDestroyed: false } manager)
        {
            manager.RemoveVirtualCamera(this);
        }
    }
}
