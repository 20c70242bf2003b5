using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository;
using Lumora.Game.Quiz.UI.Answers.WordWheel;
using Lumora.Game.Quiz.UI.SubCategory;

namespace Lumora.TestSupport;

/// <summary>
/// Plays a stage's quiz for a test as the quiz screens would: the subcategory picked, the question drawn and
/// awaited, the answer given, and the result panel left (the next question, or the quiz passed).
/// </summary>
public static class ScriptedQuiz
{
    /// <summary>Answers the next question right or wrong; the questions come from the shipped sets.</summary>
    public static void AnswerNext(this QuizSystem quiz, bool correct)
    {
        ArgumentNullException.ThrowIfNull(quiz);
        if (quiz.CurrentQuizState is QuizState.CorrectAnswer or QuizState.WrongAnswer or QuizState.TimedOut)
        {
            quiz.FinishQuestion();
        }

        if (quiz.CurrentQuizState == QuizState.QuestionReady)
        {
            PickSubcategory(quiz);
            quiz.WaitForAnswer();
        }

        var question = quiz.CurrentQuizQuestion
            ?? throw new InvalidOperationException("No question is up; the quiz is " + quiz.CurrentQuizState + ".");
        var text = correct ? question.Answers[question.CorrectIndex] : question.Answers.First(a => !question.IsAnswerCorrect(a));
        quiz.AnswerQuestion(text);
        if (correct)
        {
            quiz.FinishQuestion();
        }
    }

    /// <summary>
    /// Drags across the wheel's letters as a finger would: pressed on the word's first letter, entered on
    /// each next one (a repeated letter takes a tile not yet used). The drag is left held.
    /// </summary>
    public static void Spell(this QuizWordWheelHandler wheel, string word)
    {
        ArgumentNullException.ThrowIfNull(wheel);
        ArgumentNullException.ThrowIfNull(word);
        var used = new HashSet<WordWheelButton>();
        for (var i = 0; i < word.Length; i++)
        {
            var letter = wheel.Letters.First(l => l.Letter == word[i] && !used.Contains(l));
            used.Add(letter);
            if (i == 0)
            {
                wheel.OnButtonClick(letter);
            }
            else
            {
                wheel.OnButtonEnter(letter);
            }
        }
    }

    // The first subcategory of the quiz's category (any category when the quiz asks for a random one),
    // picked and the popup closed, which draws the question.
    private static void PickSubcategory(QuizSystem quiz)
    {
        var database = quiz.QuestionDatabase ?? QuestionDatabaseManager.Instance;
        if (database is null)
        {
            database = quiz.Owner.AddComponent(new QuestionDatabaseManager());
            quiz.QuestionDatabase = database;
        }

        var set = database.GetQuestionsJsonData()
            ?? throw new InvalidOperationException("The stage has no question set to draw from.");
        var category = quiz.CurrentQuizCategory;
        var pick = set.AllSubcategoriesDict.First(entry => category is QuizCategory.Random or QuizCategory.None || entry.Value == category);
        new SubCategoryItemWithReshuffle(pick.Value, pick.Key).Select();
        SubCategoryPopupWithReshuffle.NotifyClosed();
    }
}
