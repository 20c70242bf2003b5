using Lumora.Engine.Cameras;
using Lumora.Engine.Core;

namespace Lumora.Game.Stage.Camera;

/// <summary>Sets how long the view takes to pass from one virtual camera to another; for events of the design.</summary>
public sealed class CinemachineController : Component
{
    private CameraBrain? brain;

    /// <summary>The blend time, in whole seconds; 0 cuts.</summary>
    public void SetBlendSpeed(int seconds) => (brain ??= CameraBrain.For(Host)).SetBlendSpeed(Math.Max(0, seconds));

    protected override void Awake() => brain = CameraBrain.For(Host);
}
