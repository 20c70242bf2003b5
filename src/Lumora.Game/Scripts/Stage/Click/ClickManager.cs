using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Physics2D;
using Lumora.Game.Stage.Camera;

namespace Lumora.Game.Stage.Click;

/// <summary>
/// Routes taps to world objects: once per frame it finds the 2D collider under the pointer and calls the
/// press, release, enter and exit receivers on its object. A pointer over the UI never reaches a world
/// object, and only UI raycast targets count as UI: a graphic that takes no hits lets the tap through. The
/// release frame casts no new ray: the release goes to the object found while the touch was down, which
/// gets its exit in the same frame. A press that pans the board camera is no tap: once the camera has moved
/// past its drag threshold the object under the finger gets its exit and never its release.
/// </summary>
public sealed class ClickManager : Component
{
    public const string BlockedByUIMessage = "Can't click on the object \"{0}\" because the mouse is pointing at the UI.";

    /// <summary>Converts the pointer into the world; the scene's main camera when none is set.</summary>
    public Lumora.Engine.Cameras.Camera? mainCamera;

    /// <summary>Layers whose colliders can be hit; the stage's camera bounds are never among them.</summary>
    public int clickableLayers = StageLayers.Clickable;

    public float maxRaycastDistance = 100f;

    public bool printClicksBlockedByTheUI;

    private SceneObject? currentObject;
    private SceneObject? previousObject;
    private IClickInputHandler? clickInputHandler;
    private bool isPointerOverUI;
    private CameraController? cameraController;

    /// <summary>The object under the pointer this frame, or null.</summary>
    public SceneObject? CurrentObject => currentObject;

    /// <summary>Whether the pointer was over the UI at the last check.</summary>
    public bool IsPointerOverUI => isPointerOverUI;

    /// <summary>Whether the pointer is held this frame.</summary>
    public bool IsPointerHold() => Handler.CheckPointerHold();

    /// <summary>The pointer in screen pixels.</summary>
    public Vector2 GetPointerPosition() => Handler.GetPointerPosition();

    private IClickInputHandler Handler => clickInputHandler ??= ClickHelper.GetClickInputHandler(Host);

    protected override void Awake() => clickInputHandler = ClickHelper.GetClickInputHandler(Host);

    protected override void Start() => cameraController = Host.Scenes.FindFirstOfType<CameraController>();

    protected override void Update() => CheckClick();

    private void CheckClick()
    {
        var handler = Handler;

        // An object destroyed since the last frame is no longer there to be told anything.
        if (currentObject is { IsDestroyed: true })
        {
            currentObject = null;
        }

        if (previousObject is { IsDestroyed: true })
        {
            previousObject = null;
        }

        // The finger stays over the object it pressed while it drags the board along, so without this a pan
        // begun on a node would walk the pawn there when it lifts. A new press clears the camera's flag.
        var panning = cameraController is { IsDestroyed: false, PressBecamePan: true } && !handler.CheckPointerDown();
        var detect = handler.CanDetectObjects() && !panning;
        if (panning)
        {
            currentObject = null;
        }
        else if (detect)
        {
            isPointerOverUI = handler.IsPointerOverUI();
            currentObject = HitAt(handler.GetPointerPosition());
        }

        if (currentObject is not null)
        {
            if (handler.CheckPointerDown() && currentObject.GetComponent<IClickablePointerDown>() is { } down)
            {
                down.OnPointerDown();
            }

            if (handler.CheckPointerUp() && currentObject is { IsDestroyed: false } && currentObject.GetComponent<IClickablePointerUp>() is { } up)
            {
                up.OnPointerUp();
            }
        }

        if (!detect)
        {
            currentObject = null;
        }

        if (currentObject != previousObject)
        {
            if (previousObject is { IsDestroyed: false } && previousObject.GetComponent<IClickablePointerExit>() is { } exit)
            {
                exit.OnPointerExit();
            }

            if (currentObject is { IsDestroyed: false } && currentObject.GetComponent<IClickablePointerEnter>() is { } enter)
            {
                enter.OnPointerEnter();
            }
        }

        previousObject = currentObject;
    }

    private SceneObject? HitAt(Vector2 screen)
    {
        var camera = mainCamera is { IsDestroyed: false } ? mainCamera : Lumora.Engine.Cameras.CameraBrain.For(Host).MainCamera;
        if (camera is null)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(screen);
        var hit = Physics2D.OverlapPoint(Host, new Vector2(ray.Origin.X, ray.Origin.Y), clickableLayers);
        if (hit is null)
        {
            return null;
        }

        if (isPointerOverUI)
        {
            if (printClicksBlockedByTheUI)
            {
                Logger.LogWarning(BlockedByUIMessage.Replace("{0}", hit.Owner.Describe(), StringComparison.Ordinal));
            }

            return null;
        }

        return hit.Owner;
    }
}
