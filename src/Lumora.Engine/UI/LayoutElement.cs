using Lumora.Engine.Core;

namespace Lumora.Engine.UI;

/// <summary>
/// Tells a layout group how to treat one child: leave it out altogether (a button that moves on its own),
/// or give it a preferred size where the group controls sizes. A negative preferred size means "unset".
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;
}
