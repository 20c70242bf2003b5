namespace Lumora.Game.Quiz.Repository;

/// <summary>A question set or word-wheel file that cannot be imported; the set it was meant for is left as it was.</summary>
public sealed class QuestionSetImportException : Exception
{
    public QuestionSetImportException(string message)
        : base(message)
    {
    }

    public QuestionSetImportException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
