using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;

namespace Lumora.Engine.UI;

/// <summary>
/// Scales an overlay canvas so a layout made for the reference resolution fits the real screen: the factor
/// is 2 to the power of a blend, by <see cref="MatchWidthOrHeight"/>, between log2 of the width ratio and
/// log2 of the height ratio (0 follows the width, 1 the height).
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The portrait phone layout every screen of the game is made for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = DesignCanvas.Size;

    private Vector2 referenceResolution = DefaultReferenceResolution;
    private float matchWidthOrHeight;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a positive width and height.");
            }

            referenceResolution = value;
        }
    }

    /// <summary>0 matches the width, 1 the height; values between blend; kept in [0, 1].</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The factor for a screen of the given pixel size.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        if (!(screen.X > 0f) || !(screen.Y > 0f))
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screen.X / referenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        var blended = logWidth + ((logHeight - logWidth) * matchWidthOrHeight);
        return MathF.Pow(2f, blended);
    }
}
