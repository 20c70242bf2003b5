namespace Lumora.Engine.UI;

/// <summary>The look a selectable shows now.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}
