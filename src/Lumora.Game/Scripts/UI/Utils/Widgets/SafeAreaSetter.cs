using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// Fits its panel to the part of the screen that notches and rounded corners leave free, by setting the
/// panel's anchors to the safe area as fractions of the canvas. It re-fits when the orientation or the
/// safe area changes.
/// </summary>
public sealed class SafeAreaSetter : Component
{
    public const string MissingRectTransform = "The object doesnt have a RectTranform to be used!";

    /// <summary>The nearest canvas at or above the object, found at wake-up.</summary>
    public Canvas? canvas;

    /// <summary>The object's own rectangle, found at wake-up.</summary>
    public RectTransform? safeAreaPanel;

    /// <summary>The safe area last applied.</summary>
    public ScreenRect currentSafeArea;

    /// <summary>The orientation last applied.</summary>
    public ScreenOrientation currentOrientation = ScreenOrientation.AutoRotation;

    // Set while the canvas has no size yet (a minimised window, a world canvas not laid out): the fit is
    // retried every frame until it can be made, even if the screen itself does not change meanwhile.
    private bool applyPending;

    /// <summary>Sets the panel's anchors from the screen's safe area and records what was applied.</summary>
    /// <remarks>
    /// While the canvas is empty (width or height not above 0) nothing changes: anchors divided by an empty
    /// canvas would be NaN or infinite and the panel would vanish for good.
    /// </remarks>
    public void ApplySafeArea()
    {
        if (safeAreaPanel is null)
        {
            Logger.LogError(MissingRectTransform);
            return;
        }

        var safeArea = Screen.SafeArea;
        var pixelRect = canvas is not null ? canvas.PixelRect : new Rect(0f, 0f, Screen.Width, Screen.Height);
        var w = pixelRect.Width;
        var h = pixelRect.Height;
        if (!(w > 0f) || !(h > 0f) || !float.IsFinite(w) || !float.IsFinite(h))
        {
            applyPending = true;
            return;
        }

        applyPending = false;
        safeAreaPanel.AnchorMin = new Vector2(safeArea.X / w, safeArea.Y / h);
        safeAreaPanel.AnchorMax = new Vector2((safeArea.X + safeArea.Width) / w, (safeArea.Y + safeArea.Height) / h);
        currentOrientation = Screen.Orientation;
        currentSafeArea = safeArea;
    }

    protected override void Awake()
    {
        canvas = Owner.GetComponentInParent<Canvas>();
        safeAreaPanel = Owner.GetComponent<RectTransform>();
    }

    protected override void Start()
    {
        currentOrientation = Screen.Orientation;
        currentSafeArea = Screen.SafeArea;
        ApplySafeArea();
    }

    protected override void Update()
    {
        if (applyPending || Screen.Orientation != currentOrientation || Screen.SafeArea != currentSafeArea)
        {
            ApplySafeArea();
        }
    }
}
