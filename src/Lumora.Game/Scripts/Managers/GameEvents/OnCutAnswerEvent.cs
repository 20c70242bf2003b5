using Lumora.Game.Quiz;

namespace Lumora.Game.Managers;

/// <summary>Answers were cut from a question of a category, at a dream-energy cost.</summary>
public sealed class OnCutAnswerEvent : IGameEvent
{
    public QuizCategory category;
    public int count;
    public int dreamEnergyCost;

    public OnCutAnswerEvent(QuizCategory category, int count, int dreamEnergyCost)
    {
        this.category = category;
        this.count = count;
        this.dreamEnergyCost = dreamEnergyCost;
    }
}
