using Lumora.Engine.Core;
using Lumora.Engine.Hosting;

namespace Lumora.Game.Stage.Camera;

/// <summary>
/// The button that brings the camera back to the pawn. Its content shows exactly while the camera is free
/// (hidden when made); a click raises <see cref="OnCameraTargetPlayerButtonPressed"/>.
/// </summary>
public sealed class CameraTargetPlayerButton : Component
{
    /// <summary>What is shown and hidden; the button's own object when none is set.</summary>
    public SceneObject? content;

    static CameraTargetPlayerButton() => EngineStatics.RegisterReset(static () => OnCameraTargetPlayerButtonPressed = null);

    public static event Action? OnCameraTargetPlayerButtonPressed;

    /// <summary>The button's click.</summary>
    public void CameraTargetPlayer() => OnCameraTargetPlayerButtonPressed?.Invoke();

    protected override void Awake() => content?.SetActive(false);

    protected override void OnEnable() => CameraController.OnCameraModeChanged += CameraController_OnCameraModeChanged;

    protected override void OnDisable() => CameraController.OnCameraModeChanged -= CameraController_OnCameraModeChanged;

    private void CameraController_OnCameraModeChanged(CameraController.CameraMode mode)
    {
        var free = mode == CameraController.CameraMode.Free;
        if (content is { IsDestroyed: false } shown && shown.ActiveSelf != free)
        {
            shown.SetActive(free);
        }
    }
}
