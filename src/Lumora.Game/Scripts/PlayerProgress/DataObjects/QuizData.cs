using Lumora.Game.Quiz;

namespace Lumora.Game.PlayerProgress.DataObjects;

/// <summary>
/// The answered question ids (saved) and the correct answers per category since the app started (not
/// saved, so every run starts them at zero).
/// </summary>
public sealed class QuizData
{
    private readonly List<Guid> answeredQuestionIDs = new();
    private readonly Dictionary<QuizCategory, int> categoryCorrectAnswers = new();

    /// <summary>The live list; the save reader appends the saved ids to it.</summary>
    public List<Guid> AnsweredQuestionIDs => answeredQuestionIDs;

    /// <summary>
    /// Appends the id; an id already in the list is appended again. The empty id names no question (a
    /// question without an id, or an id that could not be read) and is never recorded: it would mark
    /// every other id-less question as answered.
    /// </summary>
    public void AddAnsweredQuestionID(Guid id)
    {
        if (id == Guid.Empty)
        {
            return;
        }

        answeredQuestionIDs.Add(id);
    }

    public void ResetAnsweredQuestionIDs() => answeredQuestionIDs.Clear();

    public void IncreaseCategoryCorrectAnswers(QuizCategory category)
    {
        categoryCorrectAnswers.TryGetValue(category, out int count);
        categoryCorrectAnswers[category] = count + 1;
    }

    /// <summary>The correct answers in the category this run; 0 when there were none.</summary>
    public int GetCorrectAnswersCountByCategory(QuizCategory category) =>
        categoryCorrectAnswers.TryGetValue(category, out int count) ? count : 0;
}
