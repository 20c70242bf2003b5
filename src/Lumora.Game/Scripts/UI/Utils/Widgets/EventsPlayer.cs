using Lumora.Engine.Bindings;
using Lumora.Engine.Core;

namespace Lumora.Game.UI.Utils;

/// <summary>A list of design-data events an animation event or a button can fire one at a time or all at once.</summary>
public sealed class EventsPlayer : Component
{
    /// <summary>The events; an empty slot is skipped.</summary>
    public EngineEvent?[] events = [];

    /// <summary>Fires the event in the slot, if it holds one; an index outside the list is broken design data and throws.</summary>
    public void InvokeEvent(int index) => events[index]?.Invoke();

    /// <summary>Fires every event in list order.</summary>
    public void InvokeAllEvents()
    {
        for (var i = 0; i < events.Length; i++)
        {
            events[i]?.Invoke();
        }
    }
}
