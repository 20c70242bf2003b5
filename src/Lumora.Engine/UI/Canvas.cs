using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;

namespace Lumora.Engine.UI;

/// <summary>
/// The root of a UI tree. An overlay canvas covers the screen: its rectangle is the screen divided by the
/// scale factor of its <see cref="CanvasScaler"/>, scaled back up so one world unit is one pixel. A world-space
/// canvas is a rectangle placed in the world and drawn through <see cref="WorldCamera"/>, or through the main
/// camera while none is set. Canvases draw, and take pointer hits, by <see cref="SortOrder"/> and then by the
/// order they were first woken; a canvas below another canvas is drawn as part of it.
/// </summary>
public sealed class Canvas : Component
{
    private UiSystem? system;

    /// <summary>The structure version the render system last looked for world drawables below the canvas at.</summary>
    internal int WorldDrawablesCheckedAt { get; set; } = -1;

    internal bool HoldsWorldDrawables { get; set; }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a world-space canvas is drawn and hit through; game code sets and clears it at run time.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Higher sort orders draw later, on top, and get pointer hits first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The order the canvas was first woken in its host; breaks ties of equal sort orders.</summary>
    public long CreationOrder { get; internal set; } = -1;

    /// <summary>The canvas's own rectangle transform, added when missing.</summary>
    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent(new RectTransform());

    /// <summary>The scale of an overlay canvas (1 without a scaler), or the world scale of a world-space one.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace)
            {
                return Transform.LossyScale.X;
            }

            var scaler = Owner.GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ScaleFactorFor(Screen.Size) : 1f;
        }
    }

    /// <summary>True when no canvas lies above this one: it is drawn on its own rather than as part of another.</summary>
    public bool IsRootCanvas => Owner.Parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>The camera a world-space canvas is seen through now; null for an overlay canvas.</summary>
    public Camera? ViewCamera => RenderMode == CanvasRenderMode.WorldSpace ? (WorldCamera.IsAlive() ? WorldCamera : Camera.Main) : null;

    /// <summary>The canvas's rectangle on the screen, in pixels from the bottom-left corner.</summary>
    public Rect PixelRect
    {
        get
        {
            if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                return new Rect(0f, 0f, Screen.Width, Screen.Height);
            }

            Span<Vector3> corners = stackalloc Vector3[4];
            RectTransform.GetWorldCorners(corners);
            var camera = ViewCamera;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < 4; i++)
            {
                var point = camera is null ? corners[i] : camera.WorldToScreenPoint(corners[i]);
                var flat = new Vector2(point.X, point.Y);
                min = Vector2.Min(min, flat);
                max = Vector2.Max(max, flat);
            }

            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// Maps a screen point to the canvas's world plane: the point itself on an overlay canvas, the point
    /// under it on the canvas plane for a world-space one. False when no camera can see a world-space canvas.
    /// </summary>
    public bool ScreenToWorld(Vector2 screen, out Vector3 world)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            world = new Vector3(screen, 0f);
            return true;
        }

        var camera = ViewCamera;
        if (camera is null)
        {
            world = default;
            return false;
        }

        var point = camera.ScreenToWorldPoint(screen);
        world = new Vector3(point.X, point.Y, Transform.Position.Z);
        return true;
    }

    /// <summary>Brings an overlay root canvas's rectangle, position and scale in line with the screen and its scaler.</summary>
    public void Refresh()
    {
        if (RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !IsRootCanvas)
        {
            return;
        }

        var rect = RectTransform;
        var screen = Screen.Size;
        var scale = ScaleFactor;
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            scale = 1f;
        }

        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = screen / scale;
        var scaleVector = new Vector3(scale, scale, scale);
        if (Transform.LocalScale != scaleVector)
        {
            Transform.LocalScale = scaleVector;
        }

        var centre = new Vector3(screen * 0.5f, 0f);
        if (Transform.Position != centre)
        {
            Transform.Position = centre;
        }
    }

    protected internal override void Awake()
    {
        system = UiSystem.For(Owner.Scene!.Host);
        CreationOrder = system.NextCanvasOrder();
        Refresh();
    }

    protected internal override void OnEnable()
    {
        system ??= UiSystem.For(Owner.Scene!.Host);
        system.AddCanvas(this);
        Refresh();
    }

    protected internal override void OnDisable() => system?.RemoveCanvas(this);
}
