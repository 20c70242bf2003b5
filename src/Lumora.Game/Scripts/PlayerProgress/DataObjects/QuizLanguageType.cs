namespace Lumora.Game.Quiz;

/// <summary>The languages questions come in; stored as a number in the save.</summary>
public enum QuizLanguageType
{
    en = 0,
}
