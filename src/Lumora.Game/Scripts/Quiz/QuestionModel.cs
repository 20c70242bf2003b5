namespace Lumora.Game.Quiz;

/// <summary>
/// One question. Questions are shared by reference between the question sets and the quiz, so nothing
/// changes one in place: a garbled copy is a new question.
/// </summary>
public sealed class QuestionModel
{
    private readonly Guid questionId;
    private readonly string title;
    private readonly HashSet<string>? tagIDs;
    private readonly List<string> answers;
    private readonly QuizCategory quizCategory;
    private readonly string? subCategory;
    private readonly QuizDifficulty.Level quizDifficulty;
    private readonly int correctIndex;
    private readonly string hint;
    private readonly int timeToAnswer;

    /// <summary>Keeps the values as given; the answer list and the tag set are shared with the caller.</summary>
    public QuestionModel(
        Guid questionId,
        string title,
        List<string> answers,
        QuizCategory quizCategory,
        string? subCategory,
        QuizDifficulty.Level quizDifficulty,
        int correctIndex,
        string hint,
        int timeToAnswer,
        HashSet<string>? tagIDs)
    {
        this.questionId = questionId;
        this.title = title ?? string.Empty;
        this.answers = answers ?? throw new ArgumentNullException(nameof(answers));
        this.quizCategory = quizCategory;
        this.subCategory = subCategory;
        this.quizDifficulty = quizDifficulty;
        this.correctIndex = correctIndex;
        this.hint = hint ?? string.Empty;
        this.timeToAnswer = timeToAnswer;
        this.tagIDs = tagIDs;
    }

    public Guid QuestionId => questionId;

    public string Title => title;

    /// <summary>The question's tags; null for a question made by the run-time formatter.</summary>
    public HashSet<string>? TagIDs => tagIDs;

    public List<string> Answers => answers;

    public QuizCategory Category => quizCategory;

    public string? SubCategory => subCategory;

    public QuizDifficulty.Level Difficulty => quizDifficulty;

    /// <summary>The position of the correct answer in <see cref="Answers"/>.</summary>
    public int CorrectIndex => correctIndex;

    public string Hint => hint;

    /// <summary>Seconds allowed to answer.</summary>
    public int TimeToAnswer => timeToAnswer;

    /// <summary>The correct answer's text; null when the index lies outside the answers.</summary>
    public string? CorrectAnswer => correctIndex >= 0 && correctIndex < answers.Count ? answers[correctIndex] : null;

    public bool IsAnswerCorrect(int index) => index == correctIndex;

    /// <summary>Judges by the first answer with exactly this text; a text not among the answers is never correct.</summary>
    public bool IsAnswerCorrect(string answerText) => IsAnswerCorrect(answers.IndexOf(answerText));

    public override string ToString() => questionId + " " + title;
}
