namespace Lumora.Game.Quiz.Repository;

/// <summary>How starting the question repository went.</summary>
public readonly record struct QuestionDatabaseInitializationResults(bool HasError, string ErrorMsg);
