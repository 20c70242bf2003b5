using Lumora.Engine.Hosting;
using Lumora.Engine.Time;

namespace Lumora.Engine.Cameras;

/// <summary>
/// Chooses the live virtual camera and drives the main camera from it, once per tick in the camera phase,
/// after every late update has moved the rigs. Each phase it applies the hard follow of every enabled virtual
/// camera, picks the live one (highest priority; among equals the one enabled or raised last), and writes the
/// live camera's confined pose to the main camera. When the live camera changes, the main camera blends from
/// where it stood to the new camera over <see cref="DefaultBlendTime"/> with an ease in and out; the new camera
/// keeps moving during the blend and the blend tracks it. The first camera to go live, and any change while the
/// blend time is 0, cuts. With no live camera the main camera is left where it is.
/// </summary>
public sealed class CameraBrain : IFrameSystem
{
    /// <summary>The blend time of a new brain, in seconds.</summary>
    public const float DefaultBlendSeconds = 2f;

    private readonly List<VirtualCamera> virtualCameras = new();
    private readonly List<Camera> cameras = new();
    private float defaultBlendTime = DefaultBlendSeconds;
    private long lastStamp;
    private CameraPose blendFrom;
    private double blendElapsed;
    private double blendDuration;

    private CameraBrain(GameHost host)
    {
        Host = host;
    }

    /// <summary>Raised in the camera phase when the live camera changes: the previous one, then the new one.</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? LiveChanged;

    public GameHost Host { get; }

    /// <summary>The live virtual camera as of the last camera phase.</summary>
    public VirtualCamera? Live { get; private set; }

    /// <summary>True while the main camera is between two virtual cameras.</summary>
    public bool IsBlending { get; private set; }

    /// <summary>
    /// Seconds a change of live camera takes; 0 cuts. A new time applies to the next change, not to a blend
    /// already running.
    /// </summary>
    public float DefaultBlendTime
    {
        get => defaultBlendTime;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A blend time must be 0 or more seconds.");
            }

            defaultBlendTime = value;
        }
    }

    /// <summary>The camera the brain drives: see <see cref="Camera.Main"/>.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (camera.IsMain)
                {
                    return camera;
                }

                first ??= camera;
            }

            return first;
        }
    }

    /// <summary>The host's camera brain, added to its camera phase the first time it is asked for.</summary>
    public static CameraBrain For(GameHost host) =>
        host.GetOrAddSystem(FramePhase.Cameras, static h => new CameraBrain(h));

    /// <summary>Sets the blend time between virtual cameras, in seconds; 0 cuts.</summary>
    public void SetBlendSpeed(float seconds) => DefaultBlendTime = seconds;

    public void RunPhase(GameHost host)
    {
        for (var i = 0; i < virtualCameras.Count; i++)
        {
            virtualCameras[i].ApplyFollow();
        }

        var main = MainCamera;
        var chosen = ChooseLive();
        var previous = Live;
        if (chosen != previous)
        {
            Live = chosen;
            IsBlending = chosen is not null && previous is not null && main is not null && defaultBlendTime > 0f;
            if (IsBlending)
            {
                blendFrom = main!.Pose;
                blendElapsed = 0d;
                blendDuration = defaultBlendTime;
            }
        }
        else if (IsBlending)
        {
            blendElapsed += host.Time.DeltaTime;
        }

        if (chosen is not null && main is not null)
        {
            var target = chosen.ComputePose(main.Aspect);
            if (IsBlending)
            {
                // Same tolerance as waits and tweens, so a blend and a wait of equal length end in the same tick.
                if (blendElapsed >= blendDuration - FrameTime.Epsilon)
                {
                    IsBlending = false;
                }
                else
                {
                    target = CameraPose.Lerp(blendFrom, target, EaseInOut((float)(blendElapsed / blendDuration)));
                }
            }

            main.ApplyPose(target);
        }

        if (chosen != previous)
        {
            LiveChanged?.Invoke(previous, chosen);
        }
    }

    internal long NextStamp() => ++lastStamp;

    internal void AddVirtualCamera(VirtualCamera camera)
    {
        if (!virtualCameras.Contains(camera))
        {
            virtualCameras.Add(camera);
        }
    }

    internal void RemoveVirtualCamera(VirtualCamera camera) => virtualCameras.Remove(camera);

    internal void AddCamera(Camera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    // Smoothstep: slow out of the old view, fastest halfway, slow into the new one.
    private static float EaseInOut(float t) => t * t * (3f - (2f * t));

    private VirtualCamera? ChooseLive()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < virtualCameras.Count; i++)
        {
            var candidate = virtualCameras[i];
            if (best is null
                || candidate.Priority > best.Priority
                || (candidate.Priority == best.Priority && candidate.ActivationStamp > best.ActivationStamp))
            {
                best = candidate;
            }
        }

        return best;
    }
}
