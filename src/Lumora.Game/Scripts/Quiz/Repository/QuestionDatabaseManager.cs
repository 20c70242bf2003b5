using Lumora.Engine.Assets;
using Lumora.Engine.Diagnostics;
using Lumora.Game.Network.Formatter;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.UI.Manager;
using Lumora.Game.Utils;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Quiz.Repository;

/// <summary>
/// The game's one source of questions. It holds the normal question set and the early set the first
/// stages ask from, and draws a question for a category, difficulty and subcategory, leaving out the
/// questions the player has answered and widening the choice step by step when nothing is left.
/// </summary>
/// <remarks>
/// The sets are read from the content when the repository starts (or at the first draw, when a test or a
/// stage opened directly draws before the start-up ran). Offline, starting succeeds inside the call.
/// </remarks>
public sealed class QuestionDatabaseManager : LocalSingleton<QuestionDatabaseManager>
{
    /// <summary>The caller id under which the repository ends the loading overlay once its questions are in.</summary>
    public const string spinnerCallerId = "QuestionDatabaseManager";

    public const string GAME_READY_TAG = "GAME_READY";

    /// <summary>Called when the repository has started; the start-up adds its handler before starting it.</summary>
    public Action<QuestionDatabaseInitializationResults>? OnRepositoryInitialized;

    /// <summary>The stages that ask from the early set; without it, the early set serves until a stage is beaten.</summary>
    public EarlyStagesDatabaseSO? earlyStagesDatabase;

    /// <summary>The normal question set; read from the content when not given.</summary>
    public LocalQuestionsJsonDataSO? localQuestionsJsonData;

    /// <summary>The early question set; read from the content when not given.</summary>
    public LocalQuestionsJsonDataSO? earlyQuestionsJsonData;

    /// <summary>The server question client; offline nothing assigns it.</summary>
    public IQuestionRepository? questionRepository;

    private DataFormatterSO? dataFormatterSO;
    private bool isRepositoryReady;
    private QuizLanguageType quizLanguage;
    private bool setsRead;

    public bool IsRepositoryReady => isRepositoryReady;

    /// <summary>The language the questions are taken in, read from the player's progress when the repository starts.</summary>
    public QuizLanguageType QuizLanguage => quizLanguage;

    /// <summary>The formatter the sets were imported with; null before they were read.</summary>
    public DataFormatterSO? DataFormatterSO => dataFormatterSO;

    /// <summary>Starts the repository and reports at once, without an error while the game is offline.</summary>
    public void InitializeRepository()
    {
        quizLanguage = Progress.QuizLanguage;
        EnsureQuestionSets();
        isRepositoryReady = true;
        OnRepositoryInitialized?.Invoke(new QuestionDatabaseInitializationResults(false, string.Empty));
        LoadingUI.Instance?.Hide(spinnerCallerId);
    }

    /// <summary>Takes the language and starts the repository again.</summary>
    public void ChangeDatabaseLanguage(QuizLanguageType quizLanguageType)
    {
        quizLanguage = quizLanguageType;
        InitializeRepository();
    }

    /// <summary>The set that serves the player now: the early set in the first stages, else the normal one.</summary>
    public LocalQuestionsJsonDataSO? GetQuestionsJsonData()
    {
        EnsureQuestionSets();
        return UsesEarlySet() ? earlyQuestionsJsonData ?? localQuestionsJsonData : localQuestionsJsonData;
    }

    /// <summary>
    /// A question of the category (a random one for <see cref="QuizCategory.Random"/>): of the subcategory,
    /// else of the difficulty, else of any difficulty, all unanswered; else an answered one of the category.
    /// Null only when the category has no question at all.
    /// </summary>
    public QuestionModel? GetQuestionFromDatabase(QuizCategory category, QuizDifficulty.Level difficulty, string? subCategory)
    {
        EnsureQuestionSets();
        var answered = Progress.AnsweredQuestionIdSet();
        var set = UsesEarlySet() && earlyQuestionsJsonData is not null ? earlyQuestionsJsonData : localQuestionsJsonData;
        if (set is null)
        {
            return null;
        }

        if (category == QuizCategory.Random)
        {
            category = DataFormatter.GetRandomCategory();
        }

        if (set.GetRandomQuestionByCategoryAndDifficultyAndSubcategory(difficulty, category, subCategory, answered) is { } bySubcategory)
        {
            return bySubcategory;
        }

        if (ReferenceEquals(set, earlyQuestionsJsonData) && localQuestionsJsonData is not null)
        {
            set = localQuestionsJsonData;
        }

        return set.GetRandomQuestionByCategoryAndDifficulty(category, difficulty, answered)
            ?? set.GetRandomQuestionByCategory(category, answered)
            ?? set.GetRandomQuestionByCategory(category, null);
    }

    /// <summary>A tagged question of the subcategory from the normal set, answered or not; no fallback.</summary>
    public QuestionModel? GetQuestionFromDatabase(QuizCategory category, QuizDifficulty.Level difficulty, string? subCategory, string tag)
    {
        EnsureQuestionSets();
        if (category == QuizCategory.Random)
        {
            category = DataFormatter.GetRandomCategory();
        }

        return localQuestionsJsonData?.GetRandomQuestionByCategoryAndDifficultyAndSubcategoryAndTag(difficulty, category, subCategory, tag, null);
    }

    public void FetchQuestionsFromRepository(QuestionRequestInfo info) =>
        questionRepository?.FetchQuestionsFromRepository(info, OnFetchQuestionSuccess, OnFetchQuestionError);

    public void FetchBatchQuestionsFromRepository(List<QuestionRequestInfo> infos) =>
        questionRepository?.FetchBatchQuestionsFromRepository(infos, OnFetchBatchQuestionSuccess, OnFetchQuestionError);

    /// <summary>Starts the repository once the data formatter is ready; removes itself first.</summary>
    public void DataFormatterManager_OnInitialized()
    {
        DataFormatterProcessor.OnInitialized -= DataFormatterManager_OnInitialized;
        InitializeRepository();
    }

    private void OnFetchQuestionSuccess(List<QuestionModel>? questions)
    {
    }

    private void OnFetchBatchQuestionSuccess(List<QuestionModel>? questions)
    {
        isRepositoryReady = true;
        LoadingUI.Instance?.Hide(spinnerCallerId);
        LogProcessor.Log("Loading Finished", this, LogType.Info, GAME_READY_TAG);
        OnRepositoryInitialized?.Invoke(new QuestionDatabaseInitializationResults(false, string.Empty));
    }

    private void OnFetchQuestionError(string error)
    {
        var message = "[QuestionDatabaseManager] Failed to get questions. Error: " + error;
        EngineLog.Error(message);
        OnRepositoryInitialized?.Invoke(new QuestionDatabaseInitializationResults(true, message));
    }

    private bool UsesEarlySet() => EarlyStageChecker.IsEligibleForEarlyQuestions(earlyStagesDatabase);

    // The sets of the content, read once; a set given before (tests, tools) is kept.
    private void EnsureQuestionSets()
    {
        if (setsRead)
        {
            return;
        }

        setsRead = true;
        if (Owner?.Scene?.Host.Services.Get<ContentCatalogue>() is not { } content)
        {
            return;
        }

        if ((localQuestionsJsonData is null || earlyQuestionsJsonData is null) && LocalQuestionSetLoader.LoadFormatter(content) is { } formatter)
        {
            dataFormatterSO = formatter;
            localQuestionsJsonData ??= LocalQuestionSetLoader.Load(content, LocalQuestionSetLoader.LocalFolder, formatter);
            earlyQuestionsJsonData ??= LocalQuestionSetLoader.Load(content, LocalQuestionSetLoader.EarlyFolder, formatter);
        }
    }
}
