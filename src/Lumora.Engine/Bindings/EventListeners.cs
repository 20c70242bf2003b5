/*
 * Builds a new array without one listener, leaving the old array intact for a raise still looping
 * over it.
 */
namespace Lumora.Engine.Bindings;

/// <summary>The copy-on-write step both event carriers share.</summary>
internal static class EventListeners
{
    internal static TDelegate[] Without<TDelegate>(TDelegate[] listeners, int index)
    {
        if (listeners.Length == 1)
        {
            return Array.Empty<TDelegate>();
        }

        var shrunk = new TDelegate[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, index);
        // Closes the gap: removing index 1 of 4 moves elements 2 and 3 to 1 and 2.
        Array.Copy(listeners, index + 1, shrunk, index, listeners.Length - index - 1);
        return shrunk;
    }
}
