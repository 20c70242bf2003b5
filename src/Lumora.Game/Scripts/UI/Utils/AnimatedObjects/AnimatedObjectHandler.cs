using Lumora.Engine.Core;

namespace Lumora.Game.UI.Utils;

/// <summary>Shows or hides a whole list of animated objects at once (bound to buttons and events of the design data).</summary>
public sealed class AnimatedObjectHandler : Component
{
    public AnimatedObject[] animatedObjects = [];

    public bool skipAnimation;

    /// <summary>Sets every object in list order, without an end action.</summary>
    public void SetState(bool active)
    {
        foreach (var animatedObject in animatedObjects)
        {
            animatedObject.SetState(active, skipAnimation, null);
        }
    }
}
