using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Input;
using Lumora.Engine.Physics2D;

namespace Lumora.Game.Stage.Click;

/// <summary>
/// Routes taps to world objects: once per frame it finds the 2D collider under touch 0 and calls the press
/// and release receivers on its object. A tap over the UI never reaches a world object. The release frame
/// casts no new ray: it goes to the object found while the touch was down.
/// </summary>
public sealed class ClickManager : Component
{
    public Lumora.Engine.Cameras.Camera? mainCamera;
    public int clickableLayers = StageLayers.Clickable;

    private SceneObject? currentObject;

    protected override void Update() => CheckClick();

    private void CheckClick()
    {
        var input = InputSystem.Current;
        if (input is null)
        {
            currentObject = null;
            return;
        }

        var state = input.State;
        var detect = state.TouchCount > 0 && state.GetTouch(0).Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        if (detect)
        {
            currentObject = input.IsPointerOverUI ? null : HitAt(state.GetTouch(0).Position);
        }

        if (currentObject is not null && state.TouchCount > 0)
        {
            var phase = state.GetTouch(0).Phase;
            if (phase == TouchPhase.Began && currentObject.GetComponent<IClickablePointerDown>() is { } down)
            {
                down.OnPointerDown();
            }

            if (phase == TouchPhase.Ended && currentObject.GetComponent<IClickablePointerUp>() is { } up)
            {
                up.OnPointerUp();
            }
        }

        if (!detect)
        {
            currentObject = null;
        }
    }

    private SceneObject? HitAt(Vector2 screen)
    {
        var camera = mainCamera ?? Lumora.Engine.Cameras.Camera.Main;
        if (camera is null)
        {
            return null;
        }

        return Physics2D.OverlapScreenPoint(camera, screen, clickableLayers)?.Owner;
    }
}
