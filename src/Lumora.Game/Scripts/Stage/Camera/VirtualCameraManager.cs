using Lumora.Engine.Cameras;
using Lumora.Game.Utils;

namespace Lumora;

/// <summary>
/// The scene's extra virtual cameras (cutscene and tutorial shots). At most one of them has the view: the one
/// enabled last gets <see cref="VirtualCameraHandler.enabledCameraPriority"/>, every other one
/// <see cref="VirtualCameraHandler.disabledCameraPriority"/>, which leaves the board camera in charge.
/// </summary>
public sealed class VirtualCameraManager : LocalSingleton<VirtualCameraManager>
{
    private readonly List<VirtualCameraHandler> virtualCameras = new();

    /// <summary>The registered handlers, in the order they registered.</summary>
    public IReadOnlyList<VirtualCameraHandler> VirtualCameras => virtualCameras;

    public void AddVirtualCamera(VirtualCameraHandler handler) => virtualCameras.Add(handler);

    public void RemoveVirtualCamera(VirtualCameraHandler handler) => virtualCameras.Remove(handler);

    /// <summary>Gives the handler's camera the view, taking it from every other registered one.</summary>
    public void EnableVirtualCamera(VirtualCameraHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        for (var i = 0; i < virtualCameras.Count; i++)
        {
            if (virtualCameras[i] != handler)
            {
                virtualCameras[i].SetVirtualCameraState(false);
            }
        }

        handler.SetVirtualCameraState(true);
    }

    public void DisableVirtualCamera(VirtualCameraHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handler.SetVirtualCameraState(false);
    }

    /// <summary>Hands the view back to the board camera.</summary>
    public void DisableVirtualCameras()
    {
        for (var i = 0; i < virtualCameras.Count; i++)
        {
            virtualCameras[i].SetVirtualCameraState(false);
        }
    }

    /// <summary>A cutscene step's camera switch: on gives the option's camera the view, off takes it away.</summary>
    public void SetVirtualCameraState(VirtualCameraOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.VirtualCamera is not { IsDestroyed: false } handler)
        {
            return;
        }

        if (options.State)
        {
            EnableVirtualCamera(handler);
        }
        else
        {
            DisableVirtualCamera(handler);
        }
    }

    /// <summary>A camera switch of the design data.</summary>
    public sealed class VirtualCameraOptions
    {
        public bool state = true;

        public VirtualCameraHandler? virtualCamera;

        public bool State => state;

        public VirtualCameraHandler? VirtualCamera => virtualCamera;
    }
}
