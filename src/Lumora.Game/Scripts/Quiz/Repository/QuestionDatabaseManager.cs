using Lumora.Game.UI.Manager;
using Lumora.Game.Utils;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Quiz.Repository;

/// <summary>
/// The question repository of the start scene. Offline, the questions ship with the game, so starting it
/// succeeds at once, inside the call.
/// </summary>
public sealed class QuestionDatabaseManager : LocalSingleton<QuestionDatabaseManager>
{
    /// <summary>The caller id under which the repository ends the loading overlay once its questions are in.</summary>
    public const string spinnerCallerId = "QuestionDatabaseManager";

    /// <summary>Called when the repository has started; the start-up adds its handler before starting it.</summary>
    public Action<QuestionDatabaseInitializationResults>? OnRepositoryInitialized;

    private bool isRepositoryReady;
    private QuizLanguageType quizLanguage;

    public bool IsRepositoryReady => isRepositoryReady;

    /// <summary>The language the questions are taken in, read from the player's progress when the repository starts.</summary>
    public QuizLanguageType QuizLanguage => quizLanguage;

    /// <summary>Starts the repository and reports at once, without an error while the game is offline.</summary>
    public void InitializeRepository()
    {
        quizLanguage = Progress.QuizLanguage;
        isRepositoryReady = true;
        OnRepositoryInitialized?.Invoke(new QuestionDatabaseInitializationResults(false, string.Empty));
        LoadingUI.Instance?.Hide(spinnerCallerId);
    }
}
