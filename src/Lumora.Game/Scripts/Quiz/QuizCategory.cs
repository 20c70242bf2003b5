namespace Lumora.Game.Quiz;

/// <summary>The categories questions come in; stored as numbers in the save.</summary>
public enum QuizCategory
{
    None = 0,
    Random = 1,
    GeneralKnowledge = 2,
    ArtsAndEntertainment = 3,
    Science = 4,
    Puzzles = 5,
    HumanSciences = 6,
    Math = 7,
    Sports = 8,
}
