using Lumora.Engine.Core;
using Lumora.Engine.Time;

namespace Lumora.Game.UI.Manager;

/// <summary>
/// Turns the loading spinner's ring while it is shown. It counts real time, so the ring keeps turning
/// while the game's time is slowed or held during a load.
/// </summary>
public sealed class LoadingSpinner : Component
{
    /// <summary>Clockwise turn speed in degrees per second.</summary>
    public float degreesPerSecond = 300f;

    protected override void Update()
    {
        var angle = Transform.LocalRotationZ - (degreesPerSecond * GameTime.UnscaledDeltaTime);
        Transform.LocalRotationZ = angle % 360f;
    }
}
