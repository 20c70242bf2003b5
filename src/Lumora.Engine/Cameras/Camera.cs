using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Cameras;

/// <summary>
/// An orthographic camera looking along +z at the board. It never rolls: its transform's position is the
/// centre of the view, and rotation and scale are ignored. Screen points are in pixels from the bottom-left
/// corner of the <see cref="Viewport"/>. While a virtual camera is live, the <see cref="CameraBrain"/> writes the
/// main camera's position and size in the camera phase, after every late update.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view height of a new camera, in world units.</summary>
    public const float DefaultOrthographicSize = 5f;

    private static readonly Vector3 Forward = new(0f, 0f, 1f);

    private float orthographicSize = DefaultOrthographicSize;
    private CameraViewport? viewport;
    private CameraBrain? brain;

    /// <summary>
    /// The camera the game draws with and converts pointer positions through: the first enabled camera
    /// tagged <see cref="IsMain"/>, else the first enabled one, in the order they were enabled. Null when the
    /// running host has none.
    /// </summary>
    public static Camera? Main => GameHost.Current?.GetSystem<CameraBrain>()?.MainCamera;

    /// <summary>The "main camera" tag; it wins the <see cref="Main"/> lookup over untagged cameras.</summary>
    public bool IsMain { get; set; }

    /// <summary>Half the view height in world units; positive and finite.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "An orthographic size must be positive and finite.");
            }

            orthographicSize = value;
        }
    }

    /// <summary>
    /// The screen this camera draws to: the one set here, else the viewport of the host its scene runs on.
    /// </summary>
    public CameraViewport Viewport
    {
        get => viewport ?? HostViewport();
        set => viewport = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Viewport.Aspect;

    /// <summary>Half the width and half the height of the view in world units.</summary>
    public Vector2 ViewExtents => new(orthographicSize * Aspect, orthographicSize);

    /// <summary>The part of the board in view.</summary>
    public WorldRect ViewBounds => WorldRect.FromCenter(Center(), ViewExtents);

    /// <summary>How many screen pixels one world unit covers.</summary>
    public float PixelsPerUnit => Viewport.Height / (2f * orthographicSize);

    public CameraPose Pose => new(Transform.Position, orthographicSize);

    /// <summary>
    /// The screen point of a world point, in pixels from the bottom-left; z is the world point's distance in
    /// front of the camera plane.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Viewport;
        var position = Transform.Position;
        var scale = screen.Height / (2f * orthographicSize);
        return new Vector3(
            (screen.Width * 0.5f) + ((world.X - position.X) * scale),
            (screen.Height * 0.5f) + ((world.Y - position.Y) * scale),
            world.Z - position.Z);
    }

    /// <summary>The world point under a screen point, on the plane <paramref name="screen"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = Viewport;
        var position = Transform.Position;
        var unitsPerPixel = (2f * orthographicSize) / size.Height;
        return new Vector3(
            position.X + ((screen.X - (size.Width * 0.5f)) * unitsPerPixel),
            position.Y + ((screen.Y - (size.Height * 0.5f)) * unitsPerPixel),
            position.Z + screen.Z);
    }

    /// <summary>The world point under a screen point, on the camera plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f));

    /// <summary>The ray through a screen point: it starts on the camera plane and runs along the view (+z).</summary>
    public CameraRay ScreenPointToRay(Vector2 screen) => new(ScreenToWorldPoint(screen), Forward);

    protected internal override void OnEnable()
    {
        brain = CameraBrain.For(Owner.Scene!.Host);
        brain.AddCamera(this);
    }

    protected internal override void OnDisable()
    {
        brain?.RemoveCamera(this);
        brain = null;
    }

    internal void ApplyPose(CameraPose pose)
    {
        // Writing only real changes keeps the transform's change listeners quiet while the view holds still.
        if (Transform.Position != pose.Position)
        {
            Transform.Position = pose.Position;
        }

        orthographicSize = pose.OrthographicSize;
    }

    private Vector2 Center()
    {
        var position = Transform.Position;
        return new Vector2(position.X, position.Y);
    }

    private CameraViewport HostViewport()
    {
        var host = Owner?.Scene?.Host ?? GameHost.Current
            ?? throw new InvalidOperationException("The camera " + Describe() + " has no viewport: set one, or place it in a scene of a running host.");
        return CameraViewport.For(host);
    }
}
