using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Input;
using Lumora.Engine.Physics2D;
using Lumora.Game.Stage.Click;
using Lumora.Game.Stage.ScriptableObjects;

namespace Lumora.Game.Stage.Camera;

/// <summary>
/// The board camera. It moves a rig (the transform the stage's virtual camera sits on) and sets that
/// camera's lens size, which is the zoom. In <see cref="CameraMode.FollowPlayer"/> the rig glides towards the
/// followed pawn once per frame; a one-finger drag past the threshold pans the board and switches to
/// <see cref="CameraMode.Free"/>; a pinch, or the mouse wheel, zooms within the limits. The rig never leaves
/// the camera bounds, the stage's shape, which the virtual camera is confined to as well. A drag or zoom that
/// starts over the UI does nothing, and while board input is off (tutorials, end animations) neither works.
/// </summary>
/// <remarks>
/// The stage records give zoom sizes in camera units, the editor's scale, where a portrait board is 30 units
/// tall; the board itself is laid out in canvas pixels, so one camera unit is
/// <see cref="BoardUnitsPerCameraUnit"/> board units. The fields below hold board units.
/// </remarks>
public sealed class CameraController : Component
{
    public enum CameraMode
    {
        FollowPlayer = 0,
        Free = 1,
    }

    /// <summary>Board units in one camera unit of the stage records: a 1920-tall board is 30 camera units tall.</summary>
    public const float BoardUnitsPerCameraUnit = 64f;

    /// <summary>The layer of the stage's bounds shape: the camera reads it, taps pass through it.</summary>
    public const int CameraBoundsLayer = 30;

    /// <summary>Camera units of size per wheel notch.</summary>
    public const float WheelZoomPerNotch = 3f;

    public Lumora.Engine.Cameras.Camera? mainCamera;

    public VirtualCamera? virtualCamera;

    /// <summary>The rig this controller moves; the virtual camera's own transform when none is set.</summary>
    public Transform? target;

    public Collider2D? cameraBounds;

    /// <summary>What the camera follows: the pawn of the player whose turn it is.</summary>
    public Transform? targetToFollow;

    public Vector3 offSet = new(0f, 0f, -10f);

    /// <summary>Each frame of following the rig covers 1/damping of the remaining distance; positive.</summary>
    public float damping = 8f;

    public float zoomMin = 5f * BoardUnitsPerCameraUnit;

    public float zoomMax = 12f * BoardUnitsPerCameraUnit;

    /// <summary>Squared drag length, in board units, above which the camera is set free.</summary>
    public float minimunDistanceToFreeTheCamera = 0.05f * BoardUnitsPerCameraUnit * BoardUnitsPerCameraUnit;

    /// <summary>Board units of size per pixel of pinch change.</summary>
    public float mobileZoomSensitivity = 0.01f * BoardUnitsPerCameraUnit;

    /// <summary>Board units of size per wheel notch.</summary>
    public float desktopZoomSensitivity = WheelZoomPerNotch * BoardUnitsPerCameraUnit;

    public bool moveOnAxisX = true;

    public bool moveOnAxisY = true;

    public bool allowMovement = true;

    public bool allowZoom = true;

    private CameraMode currentCameraMode = CameraMode.FollowPlayer;
    private bool canMoveCamera;
    private Vector3 touchStart;
    private Vector2 cameraExtents;
    private float limitLeft;
    private float limitRight;
    private float limitUp;
    private float limitDown;
    private bool hasLimits;
    private WorldRect? boardBounds;
    private IClickInputHandler? clickInputHandler;
    private InputSystem? input;
    private bool isPointerOverUI;
    private bool pressBecamePan;

    static CameraController() => EngineStatics.RegisterReset(static () => OnCameraModeChanged = null);

    /// <summary>Raised with the mode every time one is set, even the same one again.</summary>
    public static event Action<CameraMode>? OnCameraModeChanged;

    public Transform? TargetToFollow
    {
        get => targetToFollow;
        set => targetToFollow = value;
    }

    public bool MoveOnAxisX
    {
        get => moveOnAxisX;
        set => moveOnAxisX = value;
    }

    public bool MoveOnAxisY
    {
        get => moveOnAxisY;
        set => moveOnAxisY = value;
    }

    public bool AllowMovement
    {
        get => allowMovement;
        set => allowMovement = value;
    }

    public bool AllowZoom
    {
        get => allowZoom;
        set => allowZoom = value;
    }

    public CameraMode CurrentCameraMode => currentCameraMode;

    /// <summary>The stage's shape the view keeps inside, once the stage holder gave one.</summary>
    public Collider2D? CameraBounds => cameraBounds;

    /// <summary>True while a drag is in progress.</summary>
    public bool IsDragging => canMoveCamera;

    /// <summary>
    /// True from the frame the current press dragged the camera past the threshold until the next press
    /// begins, its release frame included: such a press panned the board and is no tap.
    /// </summary>
    public bool PressBecamePan => pressBecamePan;

    /// <summary>The zoom: the lens's orthographic size in board units.</summary>
    public float CameraSize => virtualCamera is { IsDestroyed: false } lens ? lens.LensOrthographicSize : mainCamera?.OrthographicSize ?? Lumora.Engine.Cameras.Camera.DefaultOrthographicSize;

    /// <summary>Half the width and half the height of the view, in board units.</summary>
    public Vector2 CameraExtents => cameraExtents;

    /// <summary>The area the rig's view keeps inside, or none while the scene gives no bounds.</summary>
    public WorldRect? Limits => hasLimits ? new WorldRect(new Vector2(limitLeft, limitDown), new Vector2(limitRight, limitUp)) : null;

    /// <summary>The transform this controller moves.</summary>
    public Transform Rig => target is { Owner.IsDestroyed: false } ? target : virtualCamera is { IsDestroyed: false } lens ? lens.Transform : Transform;

    /// <summary>Takes the stage's zoom limits and initial zoom (camera units), then its bounds.</summary>
    public void SetCameraZoomVariables(StageInfoSO stageInfo)
    {
        ArgumentNullException.ThrowIfNull(stageInfo);
        zoomMin = stageInfo.zoomMin * BoardUnitsPerCameraUnit;
        zoomMax = stageInfo.zoomMax * BoardUnitsPerCameraUnit;
        SetCameraSize(stageInfo.initialZoom * BoardUnitsPerCameraUnit);
        ReadStageBounds();
    }

    /// <summary>Takes zoom limits in camera units and zooms to the smallest; then the stage's bounds, where there is a stage.</summary>
    public void SetCameraZoomVariables(int min, int max)
    {
        zoomMin = min * BoardUnitsPerCameraUnit;
        zoomMax = max * BoardUnitsPerCameraUnit;
        SetCameraSize(zoomMin);
        ReadStageBounds();
    }

    /// <summary>Confines the view to the shape (none frees it) and recomputes the limits.</summary>
    public void SetCameraBounds(Collider2D? bounds)
    {
        cameraBounds = bounds;
        ComputeLimits();
    }

    public void SetCameraMode(CameraMode mode)
    {
        currentCameraMode = mode;
        OnCameraModeChanged?.Invoke(mode);
    }

    /// <summary>The mode by number, for buttons and events wired in the design.</summary>
    public void SetCameraMode(int mode) => SetCameraMode((CameraMode)mode);

    /// <summary>Puts the rig at the origin plus the offset.</summary>
    public void ResetPosition() => Rig.Position = offSet;

    /// <summary>Puts the rig on the followed object at once, without the bounds; the next move pulls it back inside.</summary>
    public void TeleportToTarget()
    {
        if (targetToFollow is { Owner.IsDestroyed: false } followed)
        {
            Rig.Position = followed.Position + offSet;
        }
    }

    public void SetCameraFollow(Transform? follow) => targetToFollow = follow;

    /// <summary>Zooms by camera units (negative zooms in), unless the pointer is over the UI.</summary>
    public void ZoomCamera(float increment)
    {
        if (!isPointerOverUI)
        {
            SetCameraSize(CameraSize + (increment * BoardUnitsPerCameraUnit));
        }
    }

    /// <summary>
    /// Starts the view in the middle of a freshly built board, so that the first glide to the pawn is short.
    /// The board's rect also confines the view while the stage gives no bounds shape of its own; an empty
    /// rect leaves the rig where it is.
    /// </summary>
    public void FrameBoard(WorldRect bounds)
    {
        if (bounds.Width > 0f && bounds.Height > 0f)
        {
            boardBounds = bounds;
            Rig.Position = new Vector3(bounds.Center, offSet.Z);
        }

        ReadStageBounds();
        ComputeLimits();
    }

    /// <summary>Sets the zoom in board units, kept within the limits, and pulls the rig back inside the bounds.</summary>
    public void SetCameraSize(float size)
    {
        var low = MathF.Min(zoomMin, zoomMax);
        var clamped = Math.Clamp(size, low, MathF.Max(zoomMin, zoomMax));
        if (!(clamped > 0f) || !float.IsFinite(clamped))
        {
            return;
        }

        if (virtualCamera is { IsDestroyed: false } lens)
        {
            lens.LensOrthographicSize = clamped;
        }
        else if (mainCamera is { IsDestroyed: false } main)
        {
            main.OrthographicSize = clamped;
        }

        ComputeExtents();
        TranslateCamera(Vector3.Zero);
    }

    /// <summary>Moves the rig, keeping the view inside the limits on the axes it may move along.</summary>
    public void TranslateCamera(Vector3 movement)
    {
        var rig = Rig;
        var position = rig.Position;
        var x = moveOnAxisX ? ClampAxis(position.X + movement.X, limitLeft, limitRight, cameraExtents.X) : position.X;
        var y = moveOnAxisY ? ClampAxis(position.Y + movement.Y, limitDown, limitUp, cameraExtents.Y) : position.Y;
        var moved = new Vector3(x, y, position.Z + movement.Z);
        if (moved != position)
        {
            rig.Position = moved;
        }
    }

    protected override void Awake()
    {
        input = InputSystem.For(Host);
        clickInputHandler = ClickHelper.GetClickInputHandler(Host);
        canMoveCamera = false;
    }

    protected override void Start()
    {
        ComputeExtents();
        ReadStageBounds();
    }

    protected override void Update()
    {
        var handler = clickInputHandler!;
        var state = input!.State;
        if (handler.CanDetectObjects())
        {
            isPointerOverUI = handler.IsPointerOverUI();
        }

        if (!state.PrimaryHeld)
        {
            canMoveCamera = false;
        }

        if (state.TouchCount > 0 && state.GetTouch(0).Phase == TouchPhase.Began)
        {
            pressBecamePan = false;
        }

        if (!PlayerInput.EnableInput)
        {
            return;
        }

        if (allowMovement)
        {
            TouchControl(state);
        }

        // The window's wheel: the desktop's pinch.
        if (allowZoom && state.Wheel != 0f && input.RaycastUI(state.MousePosition) is null)
        {
            SetCameraSize(CameraSize - (state.Wheel * desktopZoomSensitivity));
        }
    }

    protected override void LateUpdate()
    {
        if (currentCameraMode != CameraMode.FollowPlayer || targetToFollow is not { Owner.IsDestroyed: false } followed)
        {
            return;
        }

        var divisor = damping > 0f ? damping : 1f;
        TranslateCamera((followed.Position + offSet - Rig.Position) / divisor);
    }

    private void TouchControl(InputState state)
    {
        var touches = state.TouchCount;
        if (touches == 2)
        {
            PinchZoom(state.GetTouch(0), state.GetTouch(1));
            canMoveCamera = false;
            return;
        }

        if (touches == 0)
        {
            return;
        }

        var first = state.GetTouch(0);
        if (first.Phase == TouchPhase.Began)
        {
            BeginDrag(first.Position);
        }

        MoveDrag(first.Position);
    }

    private void BeginDrag(Vector2 screen)
    {
        if (isPointerOverUI)
        {
            return;
        }

        touchStart = WorldPoint(screen);
        canMoveCamera = true;
    }

    private void MoveDrag(Vector2 screen)
    {
        if (!canMoveCamera)
        {
            return;
        }

        var movement = touchStart - WorldPoint(screen);
        movement.Z = 0f;
        TranslateCamera(movement);
        if (movement.LengthSquared() > minimunDistanceToFreeTheCamera)
        {
            pressBecamePan = true;
            SetCameraMode(CameraMode.Free);
        }
    }

    private void PinchZoom(Touch first, Touch second)
    {
        if (!allowZoom)
        {
            return;
        }

        var now = Vector2.Distance(first.Position, second.Position);
        var before = Vector2.Distance(first.Position - first.Delta, second.Position - second.Delta);
        var change = now - before;
        if (change != 0f && !isPointerOverUI)
        {
            SetCameraSize(CameraSize - (change * mobileZoomSensitivity));
        }
    }

    // The world point under a screen point, as the main camera shows the board now.
    private Vector3 WorldPoint(Vector2 screen)
    {
        var camera = mainCamera is { IsDestroyed: false } main ? main : CameraBrain.For(Host).MainCamera;
        return camera is null ? new Vector3(screen, 0f) : camera.ScreenToWorldPoint(screen);
    }

    private void ComputeExtents()
    {
        var size = CameraSize;
        var aspect = virtualCamera is { IsDestroyed: false } lens ? lens.LensAspect : mainCamera?.Aspect ?? 1f;
        cameraExtents = new Vector2(aspect * size, size);
    }

    /// <summary>Takes the scene's stage holder's bounds; without a stage holder nothing changes.</summary>
    public void ReadStageBounds()
    {
        if (Owner?.Scene is null || Host.Scenes.FindFirstOfType<StageHolder>() is not { } holder)
        {
            return;
        }

        SetCameraBounds(holder.cameraBounds);
    }

    private void ComputeLimits()
    {
        ICameraBounds? confiner;
        WorldRect box;
        if (cameraBounds is { IsDestroyed: false } shape)
        {
            confiner = shape;
            box = shape.Bounds;
        }
        else if (boardBounds is { } board)
        {
            confiner = board;
            box = board;
        }
        else
        {
            confiner = null;
            box = default;
        }

        hasLimits = confiner is not null;
        limitLeft = box.Min.X;
        limitRight = box.Max.X;
        limitDown = box.Min.Y;
        limitUp = box.Max.Y;
        if (virtualCamera is { IsDestroyed: false } lens)
        {
            lens.Confiner = confiner;
        }
    }

    // Keeps the view's half size inside [low, high]; a view wider than the bounds is centred on them, so a
    // board narrower than the screen holds still in the middle rather than snapping from edge to edge.
    private float ClampAxis(float value, float low, float high, float extent)
    {
        if (!hasLimits)
        {
            return value;
        }

        var lo = low + extent;
        var hi = high - extent;
        if (lo > hi)
        {
            return (low + high) * 0.5f;
        }

        return value < lo ? lo : value > hi ? hi : value;
    }
}
