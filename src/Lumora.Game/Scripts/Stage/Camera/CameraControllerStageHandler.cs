/*
 * Three static events, listened to only while the component is enabled, all end in Follow, which
 * asks the camera controller for its follow mode.
 */
using Lumora.Engine.Core;
using Lumora.Game.Player.Stage;

namespace Lumora.Game.Stage.Camera;

/// <summary>
/// Brings the board camera back to the pawn: on every departure of the player's pawn, on the camera-target
/// button and when the stage enters its end.
/// </summary>
public sealed class CameraControllerStageHandler : Component
{
    public CameraController? cameraController;

    /// <summary>
    /// A controller assigned beforehand is kept; the lookup runs only when the field is null.
    /// </summary>
    protected override void Awake() => cameraController ??= GetComponent<CameraController>();

    protected override void OnEnable()
    {
        PlayerPawn.OnPlayerMovementDeparture += PlayerPawn_OnPlayerMovementDeparture;
        CameraTargetPlayerButton.OnCameraTargetPlayerButtonPressed += CameraTargetPlayerButton_OnCameraTargetPlayerButtonPressed;
        StageManager.OnStateEnter += StageManager_OnStateEnter;
    }

    /// <summary>
    /// Static events outlive this component, so a subscription left here would keep it reachable
    /// and still move the camera while disabled.
    /// </summary>
    protected override void OnDisable()
    {
        PlayerPawn.OnPlayerMovementDeparture -= PlayerPawn_OnPlayerMovementDeparture;
        CameraTargetPlayerButton.OnCameraTargetPlayerButtonPressed -= CameraTargetPlayerButton_OnCameraTargetPlayerButtonPressed;
        StageManager.OnStateEnter -= StageManager_OnStateEnter;
    }

    private void PlayerPawn_OnPlayerMovementDeparture() => Follow();

    private void CameraTargetPlayerButton_OnCameraTargetPlayerButtonPressed() => Follow();

    private void StageManager_OnStateEnter(StageState.StateName state)
    {
        // Entering any other state requests nothing, so a free camera is not pulled back mid-stage
        // by a state change.
        if (state == StageState.StateName.End)
        {
            Follow();
        }
    }

    /// <summary>
    /// With no controller found, the request is silently dropped.
    /// </summary>
    private void Follow() => cameraController?.SetCameraMode(CameraController.CameraMode.FollowPlayer);
}
