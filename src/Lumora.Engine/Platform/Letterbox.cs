using System.Numerics;

namespace Lumora.Engine.Platform;

/// <summary>
/// Fits the fixed portrait canvas into a window of any size: scaled by the smaller ratio and centred ("show
/// all"), with bars on the sides that do not fit. Maps window points back onto the canvas for input.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(Vector2 canvasSize, Vector2 windowSize)
    {
        if (canvasSize.X <= 0f || canvasSize.Y <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(canvasSize), "The canvas needs a positive size.");
        }

        CanvasSize = canvasSize;
        WindowSize = Vector2.Max(windowSize, Vector2.One);
        Scale = MathF.Min(WindowSize.X / canvasSize.X, WindowSize.Y / canvasSize.Y);
        var drawn = canvasSize * Scale;
        Offset = (WindowSize - drawn) / 2f;
        DrawnSize = drawn;
    }

    public Vector2 CanvasSize { get; }

    public Vector2 WindowSize { get; }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale { get; }

    /// <summary>Where the canvas's top-left corner lands in the window (top-left origin).</summary>
    public Vector2 Offset { get; }

    public Vector2 DrawnSize { get; }

    /// <summary>
    /// A window point (top-left origin, y down) on the canvas (bottom-left origin, y up, as the UI measures).
    /// Points on the bars map outside the canvas rectangle.
    /// </summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        var local = (window - Offset) / Scale;
        return new Vector2(local.X, CanvasSize.Y - local.Y);
    }

    /// <summary>The inverse of <see cref="WindowToCanvas"/>.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) =>
        (new Vector2(canvas.X, CanvasSize.Y - canvas.Y) * Scale) + Offset;
}
