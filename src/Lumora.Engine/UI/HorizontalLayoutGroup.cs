namespace Lumora.Engine.UI;

/// <summary>Stacks the children left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    internal override int MainAxis => 0;
}
