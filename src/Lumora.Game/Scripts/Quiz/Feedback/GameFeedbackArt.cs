using Lumora.Engine.Graphics;

namespace Lumora.Game.Quiz.Feedback;

/// <summary>The questionnaire's sprites and colours (made by art/feedback/generate_feedback.py).</summary>
public static class GameFeedbackArt
{
    /// <summary>The 920 x 1280 night card the questionnaire sits on.</summary>
    public const string Card = "art/feedback/card.png";

    /// <summary>The 800 x 136 violet pill of an answer.</summary>
    public const string Option = "art/feedback/option.png";

    /// <summary>The 800 x 136 gold pill of the chosen answer.</summary>
    public const string OptionChosen = "art/feedback/option_chosen.png";

    public static readonly System.Numerics.Vector2 CardSize = new(920f, 1280f);

    /// <summary>The size of an answer's pill.</summary>
    public static readonly System.Numerics.Vector2 OptionSize = new(800f, 136f);

    /// <summary>The soft lavender of the line under the answers.</summary>
    public static readonly Color ExtraInfo = new(0.85f, 0.8f, 1f, 0.85f);

    /// <summary>The warm glow around the chosen answer.</summary>
    public static readonly Color ChosenGlow = new(1f, 0.86f, 0.52f, 0.8f);

    /// <summary>The chosen answer's label, dark on the gold pill.</summary>
    public static readonly Color OnChosen = new(0.09f, 0.07f, 0.24f);

}
