/*
 * Lets callers such as QuestionRecordParser translate values without knowing which formatter they
 * hold. Lookups draw on a loaded relationship, so loading comes first. Misses are signalled by
 * signature: the Try methods return false, and the nullable lookups can return null.
 */
using Assets.Scripts.Enums.General;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository.Dto;
using GoalState = Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState;

namespace Lumora.Game.Network.Formatter;

/// <summary>Translates between the game's values and the server's ids, and turns question records into questions.</summary>
public interface IDataFormatter
{
    /// <summary>Loads the relationship, then calls back.</summary>
    void FetchDataRelationship(Action callback);

    /// <summary>
    /// The category and subcategory are the caller's and go into the question unchanged.
    /// </summary>
    bool TryParseQuestion(out QuestionModel? question, QuestionDto record, QuizCategory category, string? subcategoryName);

    bool TryParseCategory(string categoryId, out QuizCategory category);

    /// <summary>
    /// QuestionRecordParser passes the record's DifficultyName here, or empty text for null, and
    /// gives no question on false.
    /// </summary>
    bool TryParseDifficulty(string text, out QuizDifficulty.Level level);

    List<QuestionModel> ParseQuestionList(QuestionListDto list, QuizCategory category, string? subcategoryName);

    string GetCategoryId(QuizCategory category);

    QuizCategory GetCategoryByName(string name);

    QuizCategory GetCategoryByID(string id);

    QuizCategory GetCategoryBySubcategoryName(string name);

    QuizCategory[] GetAllCategories();

    IReadOnlyList<string> GetAllSubcategories();

    string GetSubcategoryNameByID(string id);

    string[] GetSubcategoriesByCategoryID(string id);

    string? GetSubcategoryID(string name);

    /// <summary>
    /// The id comes back as text, although the relationship's DifficultyMap stores integers.
    /// </summary>
    string? GetDifficultyId(QuizDifficulty.Level level);

    char GetAnswerResultServerId(bool isCorrect);

    char GetStageResultServerId(GoalState goalState);

    int GetGameModeServerId(GameMode gameMode);

    int GetSessionServerId(SessionType sessionType);

    int GetAdWatchProcessStatusId(AdWatchProcessStatusEnum status);

    int[] GetAllFeedbackOptionIds();

    string GetFeedbackTextById(int id);
}
