using System.Numerics;
using Lumora.Engine.UI;

namespace Lumora.Game.Quiz.UI.Answers;

/// <summary>
/// Where an answer area sits and how its buttons look: the stage quiz's panel and the questionnaire's
/// card each build the same answer area (buttons and word wheel) from one of these.
/// </summary>
public sealed class AnswerAreaLayout
{
    /// <summary>The area's centre from its parent's centre, y up.</summary>
    public Vector2 Position { get; init; }

    /// <summary>How many buttons the area holds: the most answers a question of it may have.</summary>
    public int ButtonCount { get; init; }

    public Vector2 ButtonSize { get; init; }

    /// <summary>The gap between two buttons.</summary>
    public float Spacing { get; init; }

    public float LabelFontSize { get; init; }

    /// <summary>Where a question with fewer answers than buttons puts them in the column.</summary>
    public BoxAlignment ChildAlignment { get; init; } = BoxAlignment.UpperCenter;

    /// <summary>The selection glow's sprite, drawn a little larger than the button.</summary>
    public string? GlowSprite { get; init; }

    /// <summary>The art a held button shows in place of its default face; none keeps the face.</summary>
    public string? SelectedSprite { get; init; }

    public AnswerButton.ContainerColor DefaultLook { get; init; }

    public AnswerButton.ContainerColor CorrectLook { get; init; }

    public AnswerButton.ContainerColor WrongLook { get; init; }

    /// <summary>The height of the column of buttons.</summary>
    public float Height => (ButtonCount * ButtonSize.Y) + (System.Math.Max(0, ButtonCount - 1) * Spacing);

    /// <summary>The size of the whole area.</summary>
    public Vector2 Size => new(ButtonSize.X, Height);
}
