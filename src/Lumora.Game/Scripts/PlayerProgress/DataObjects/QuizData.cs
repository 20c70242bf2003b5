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

    // The same ids as a set for the question draws, brought in step with the list when asked.
    private readonly HashSet<Guid> answeredQuestionIdSet = new();
    private int answeredIdsInSet;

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

    public void ResetAnsweredQuestionIDs()
    {
        answeredQuestionIDs.Clear();
        answeredQuestionIdSet.Clear();
        answeredIdsInSet = 0;
    }

    /// <summary>
    /// The answered ids as a set, for excluding them from draws. The list only grows at its end or is
    /// emptied, so the set takes in the new tail, or starts again when the list got shorter; nothing is
    /// allocated while the list is unchanged.
    /// </summary>
    public IReadOnlySet<Guid> GetAnsweredQuestionIdSet()
    {
        if (answeredQuestionIDs.Count < answeredIdsInSet)
        {
            answeredQuestionIdSet.Clear();
            answeredIdsInSet = 0;
        }

        for (; answeredIdsInSet < answeredQuestionIDs.Count; answeredIdsInSet++)
        {
            answeredQuestionIdSet.Add(answeredQuestionIDs[answeredIdsInSet]);
        }

        return answeredQuestionIdSet;
    }

    public void IncreaseCategoryCorrectAnswers(QuizCategory category)
    {
        categoryCorrectAnswers.TryGetValue(category, out int count);
        categoryCorrectAnswers[category] = count + 1;
    }

    /// <summary>The correct answers in the category this run; 0 when there were none.</summary>
    public int GetCorrectAnswersCountByCategory(QuizCategory category) =>
        categoryCorrectAnswers.TryGetValue(category, out int count) ? count : 0;
}
