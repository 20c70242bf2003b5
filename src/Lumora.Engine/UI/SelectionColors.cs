using Lumora.Engine.Graphics;

namespace Lumora.Engine.UI;

/// <summary>The tint a selectable multiplies into its target graphic per state.</summary>
public readonly record struct SelectionColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>White at rest, a touch darker under the finger, darker when pressed, grey and half transparent when disabled.</summary>
    public static SelectionColors Default { get; } = new(
        new Color(1f, 1f, 1f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
