using Lumora.Engine.Core;

namespace Lumora.Engine.UI;

/// <summary>
/// Clips the drawing of everything below its object to the object's rectangle, and keeps pointer hits
/// outside that rectangle from reaching it: the viewport of a scroll view carries one.
/// </summary>
public sealed class RectMask : Component
{
}
