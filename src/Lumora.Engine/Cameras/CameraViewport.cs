using System.Numerics;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Cameras;

/// <summary>
/// The pixel size of the screen the cameras draw to. The window backend writes it when the window opens or
/// resizes; headless runs keep a phone-shaped default. Cameras read it on every conversion, so a resize takes
/// effect in the same frame.
/// </summary>
public sealed class CameraViewport
{
    /// <summary>A portrait phone screen, the shape the board is designed for.</summary>
    public static readonly Vector2 DefaultScreenSize = new(1080f, 1920f);

    private Vector2 screenSize;

    public CameraViewport()
        : this(DefaultScreenSize)
    {
    }

    public CameraViewport(Vector2 screenSize)
    {
        Validate(screenSize);
        this.screenSize = screenSize;
    }

    /// <summary>Raised after the screen size changed.</summary>
    public event Action<CameraViewport>? Changed;

    /// <summary>Width and height in pixels; both must be positive and finite.</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            Validate(value);
            if (value == screenSize)
            {
                return;
            }

            screenSize = value;
            Changed?.Invoke(this);
        }
    }

    public float Width => screenSize.X;

    public float Height => screenSize.Y;

    /// <summary>Width over height.</summary>
    public float Aspect => screenSize.X / screenSize.Y;

    /// <summary>The host's viewport, attached to its services the first time it is asked for.</summary>
    public static CameraViewport For(GameHost host) =>
        host.Services.GetOrAdd(static () => new CameraViewport());

    private static void Validate(Vector2 size)
    {
        if (!(size.X > 0f) || !(size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A screen needs a positive, finite width and height.");
        }
    }
}
