using Lumora.Engine.Core;

namespace Lumora.Game.UI.Utils;

/// <summary>Fades a whole list of fade objects in or out at once (bound to buttons and events of the design data).</summary>
public sealed class FadeObjectHandler : Component
{
    public FadeObject[] fadeObjects = [];

    public bool skipAnimation;

    /// <summary>Sets every object in list order, without an end action.</summary>
    public void SetState(bool active)
    {
        foreach (var fadeObject in fadeObjects)
        {
            fadeObject.SetState(active, skipAnimation, null);
        }
    }
}
