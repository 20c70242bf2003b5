using System.Globalization;
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// Scales an object between two design sizes by the screen's aspect ratio, so art made for one phone shape
/// still fits on taller or squarer ones. Between the two reference screens the scale is blended linearly;
/// beyond either of them it stays at that end's scale.
/// </summary>
public sealed class ObjectScalerByScreenSize : Component
{
    public const string InvalidScaleMode = "The scale mode \"{0}\" is invalid!";

    /// <summary>The object whose local scale is set.</summary>
    public Transform? objectToScale;

    public ScaleMode scaleMode;

    /// <summary>One end of the range.</summary>
    public ScaleSettings biggestScreenSettings;

    /// <summary>The other end of the range.</summary>
    public ScaleSettings smallestScreenSettings;

    /// <summary>The factor of the screen, as last applied.</summary>
    public float scaleFactor;

    /// <summary>How a screen size becomes the factor compared with the two ends.</summary>
    public enum ScaleMode
    {
        WidthByHeight = 0,
        HeightByWidth = 1,
    }

    /// <summary>The factor of a screen size: width over height, or height over width.</summary>
    public float GetScaleFactor(ScreenSize size) => GetScaleFactor(size.Width, size.Height);

    protected override void Start() => UpdateScale(CurrentScaleFactor());

    protected override void Update()
    {
        var current = CurrentScaleFactor();
        if (current != scaleFactor)
        {
            UpdateScale(current);
        }
    }

    /// <summary>Applies the scale for the given factor and remembers the factor.</summary>
    /// <remarks>
    /// The factor is placed between the two ends by an inverse blend clamped to [0, 1], which holds whichever
    /// end has the larger factor; clamping the factor to the range first would only work when the smallest
    /// screen's factor is the lower one.
    /// </remarks>
    private void UpdateScale(float factor)
    {
        scaleFactor = factor;
        var big = GetScaleFactor(biggestScreenSettings.ScreenSize);
        var small = GetScaleFactor(smallestScreenSettings.ScreenSize);
        var t = big == small ? 0f : Math.Clamp((factor - small) / (big - small), 0f, 1f);
        var s = smallestScreenSettings.ObjectScale + (t * (biggestScreenSettings.ObjectScale - smallestScreenSettings.ObjectScale));
        objectToScale!.LocalScale = new Vector3(s, s, s);
    }

    private float CurrentScaleFactor() => GetScaleFactor(Screen.Width, Screen.Height);

    private float GetScaleFactor(int width, int height) => scaleMode switch
    {
        ScaleMode.WidthByHeight => width / (float)height,
        ScaleMode.HeightByWidth => height / (float)width,
        _ => throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, InvalidScaleMode, (int)scaleMode)),
    };

    /// <summary>A screen size in pixels.</summary>
    public struct ScreenSize
    {
        public int width;
        public int height;

        public ScreenSize(int width, int height)
        {
            this.width = width;
            this.height = height;
        }

        public readonly int Width => width;

        public readonly int Height => height;
    }

    /// <summary>A reference screen and the object's scale on it.</summary>
    public struct ScaleSettings
    {
        public ScreenSize screenSize;
        public float objectScale;

        public ScaleSettings(ScreenSize screenSize, float objectScale)
        {
            this.screenSize = screenSize;
            this.objectScale = objectScale;
        }

        public readonly ScreenSize ScreenSize => screenSize;

        public readonly float ObjectScale => objectScale;
    }
}
