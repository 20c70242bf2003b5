namespace Lumora.Engine.UI;

/// <summary>Stacks the children top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    internal override int MainAxis => 1;
}
