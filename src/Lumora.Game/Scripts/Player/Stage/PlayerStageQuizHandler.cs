using Assets.Scripts.Enums.General;
using Assets.Scripts.Manager.Database;
using Assets.Scripts.Structs.General;
using Lumora.Game.Firebase;
using Lumora.Game.Quiz;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// Turns what happens in a quiz into consequences for one player: the pawn stays put while a quiz runs;
/// answers move the stage counters, score and streak; wrong answers, timeouts and a cancelled quiz cost
/// sleeping time; the lifetime answer counters, the answered questions, the daily-mission record and the
/// analytics follow. Without a quiz system it stays idle.
/// </summary>
public sealed class PlayerStageQuizHandler
{
    /// <summary>Taken for a wrong answer, a timeout and a cancelled quiz, and the base of the cancel cost.</summary>
    public const int sleepingTimeLossOnWrongAnswer = 4;

    private readonly PlayerStageInstance playerStageInstance;
    private readonly QuizSystem? quizSystem;

    /// <summary>Subscribes to the quiz for the rest of the stage (both live in the stage scene).</summary>
    public PlayerStageQuizHandler(PlayerStageInstance playerStageInstance, QuizSystem? quizSystem)
    {
        ArgumentNullException.ThrowIfNull(playerStageInstance);
        this.playerStageInstance = playerStageInstance;
        this.quizSystem = quizSystem;
        if (quizSystem is null)
        {
            return;
        }

        quizSystem.OnQuizStateChange += QuizSystem_OnQuizStateChange;
        quizSystem.OnAnswer += QuizSystem_OnAnswer;
    }

    /// <summary>Raised after a wrong answer with the sleeping time actually taken.</summary>
    public event Action<int>? OnUseSleepingTimeFromWrongAnswer;

    /// <summary>Raised after a timeout with the sleeping time actually taken.</summary>
    public event Action<int>? OnUseSleepingTimeFromTimeout;

    private SleepingTimeData? SleepingTime => playerStageInstance.PlayerStageData?.SleepingTime;

    /// <summary>
    /// What leaving the running quiz costs: the modified 4, plus the modified cost of the way back to the
    /// pawn's previous node when it has one.
    /// </summary>
    public int GetCancelPathCost()
    {
        var modifier = SleepingTime?.GetCalculatedModifier() ?? 1f;
        var cost = SleepingTimeHelper.GetModifiedValue(sleepingTimeLossOnWrongAnswer, modifier);
        var pawn = playerStageInstance.PlayerPawn;
        if (pawn?.GetPreviousNode() is not { } previous || playerStageInstance.PlayerStageData?.CurrentNode is not { } current)
        {
            return cost;
        }

        var path = NodeHelper.FindPath(pawn, current, previous, false);
        return cost + NodeHelper.GetModifiedCostFromPath(path, modifier);
    }

    private static void CountInDatabase(GameDataProperties property) =>
        DatabaseManager.Instance?.UpdateDatabase(new GameDataMessage(property, 0, 1), GameDataOperations.Increase);

    private void QuizSystem_OnQuizStateChange(QuizState state)
    {
        switch (state)
        {
            case QuizState.Starting:
                playerStageInstance.PlayerPawn?.NodeMovement.LockMovement(true);
                break;
            case QuizState.None:
                playerStageInstance.PlayerPawn?.NodeMovement.LockMovement(false);
                break;
            case QuizState.TimedOut:
                var taken = SleepingTime?.Use(sleepingTimeLossOnWrongAnswer) ?? 0;
                OnUseSleepingTimeFromTimeout?.Invoke(taken);
                CountInDatabase(GameDataProperties.WrongAnswers);
                FirebaseEventEmitAnswerQuestion(FirebaseConstants.ANSWERQUESTIONTIMEOUT);
                break;
            case QuizState.Canceled:
                SleepingTime?.Use(sleepingTimeLossOnWrongAnswer);
                break;
        }
    }

    private void QuizSystem_OnAnswer(QuizAnswerEventArgs args)
    {
        if (playerStageInstance.PlayerStageData is not { } data)
        {
            return;
        }

        if (args.IsCorrect)
        {
            data.AddCorrectAnswer(args.NodeDifficulty);
            Progress.AddCorrectAnswersToCategory(args.Category);
            FirebaseEventEmitAnswerQuestion(FirebaseConstants.ANSWERQUESTIONCORRECT);
            CountInDatabase(GameDataProperties.CorrectAnswers);
        }
        else
        {
            data.AddWrongAnswer(args.NodeDifficulty);
            var taken = data.SleepingTime.Use(sleepingTimeLossOnWrongAnswer);
            OnUseSleepingTimeFromWrongAnswer?.Invoke(taken);
            FirebaseEventEmitAnswerQuestion(FirebaseConstants.ANSWERQUESTIONWRONG);
            CountInDatabase(GameDataProperties.WrongAnswers);
        }

        Progress.AddAnsweredQuestionID(args.QuestionID);
        data.DailyMissionEventsData.OnAnswer(args);
    }

    // The difficulty and category are the question's own; a timeout's name carries no category.
    private void FirebaseEventEmitAnswerQuestion(string definition)
    {
        if (quizSystem?.CurrentQuizQuestion is not { } question)
        {
            return;
        }

        var suffix = question.Category.ToString().ToLowerInvariant();
        var name = definition switch
        {
            FirebaseConstants.ANSWERQUESTIONTIMEOUT => definition,
            FirebaseConstants.ANSWERQUESTIONCORRECT or FirebaseConstants.ANSWERQUESTIONWRONG => FirebaseDataFormatter.GenerateCustomEventName(definition, suffix),
            _ => null,
        };
        if (name is null)
        {
            return;
        }

        FirebaseEventsManager.EventEmitter(name, FirebaseDataFormatter.GenerateParameter("difficulty", question.Difficulty.ToString()));
    }
}
