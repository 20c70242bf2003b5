/*
 * Parses a relationship text on demand and answers lookups from the result, mostly by passing them
 * to an inner DataFormatter built over the same object. LoadLocalDataRelationship has to run
 * first: until then the inner formatter works on an empty relationship and the subcategory list is
 * empty. A successful load replaces the relationship, the inner formatter and the cached names
 * together, so the three describe the same data. Question records go through QuestionRecordParser,
 * which calls back into this object to translate the difficulty.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Json;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository.Dto;
using GoalState = Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState;

namespace Lumora.Game.Network.Formatter;

/// <summary>
/// The formatter the question-set import converts with: the same rules as <see cref="DataFormatter"/>
/// over a relationship read from a text and kept, except that questions keep their tags and the
/// subcategory names are those cached at the last load.
/// </summary>
public sealed class DataFormatterSO : IDataFormatter
{
    /// <summary>
    /// Null until the first successful load, which GetSubcategoryID has to allow for.
    /// </summary>
    private ServerDataRelationship? dataRelationship;
    /// <summary>
    /// Starts over an empty relationship so that the forwarding members have an object to call
    /// before any load.
    /// </summary>
    private DataFormatter rules = new(new ServerDataRelationship());
    private string[] allSubcategoriesName = [];

    /// <param name="localServerDataRelationshipFile">The relationship JSON text.</param>
    /// <param name="sourceName">Where the text comes from; named in warnings.</param>
    public DataFormatterSO(string localServerDataRelationshipFile, string sourceName)
    {
        // The text is only stored here; malformed JSON shows up when LoadLocalDataRelationship
        // runs, not at construction.
        this.localServerDataRelationshipFile = localServerDataRelationshipFile ?? throw new ArgumentNullException(nameof(localServerDataRelationshipFile));
        SourceName = sourceName ?? string.Empty;
    }

    /// <summary>The relationship text; read again by <see cref="LoadLocalDataRelationship"/>.</summary>
    public string localServerDataRelationshipFile { get; set; }

    public string SourceName { get; }

    /// <summary>
    /// Hands out the live object, not a copy: the next load empties its tables and puts another
    /// object in its place.
    /// </summary>
    public ServerDataRelationship? DataRelationship => dataRelationship;

    /// <summary>Reads the relationship text anew and caches its subcategory names.</summary>
    /// <exception cref="InvalidDataException">The text holds no relationship.</exception>
    public void LoadLocalDataRelationship()
    {
        // Runs before parsing, so a holder of the earlier object sees its tables emptied even when
        // the new text then fails to parse.
        dataRelationship?.ClearAllDictionaries();
        ServerDataRelationship relationship;
        try
        {
            // A null result becomes an InvalidDataException, which the catch below does not match,
            // so it leaves the method with its own message.
            relationship = DesignJson.Deserialize<ServerDataRelationship>(localServerDataRelationshipFile)
                ?? throw new InvalidDataException("The data relationship of " + SourceName + " is empty.");
        }
        catch (Newtonsoft.Json.JsonException exception)
        {
            // Wrapping gives callers one exception type for both failures and keeps the JSON error
            // as the inner exception.
            throw new InvalidDataException("The data relationship of " + SourceName + " cannot be read: " + exception.Message, exception);
        }

        // Reached only after a successful parse, so a failed one replaces none of the three
        // fields.
        dataRelationship = relationship;
        rules = new DataFormatter(relationship);
        // The table's keys are the names and its values the ids. Copying the keys into an array
        // keeps the list independent of later clearing; an absent table gives an empty list.
        allSubcategoriesName = relationship.SubCategoryNames is { } names ? [.. names.Keys] : [];
    }

    public void FetchDataRelationship(Action callback) => throw new NotImplementedException();

    /// <summary>
    /// With copyTags true the question gets a tag set even when the record has no tags; the set is
    /// then empty rather than null.
    /// </summary>
    public bool TryParseQuestion(out QuestionModel? question, QuestionDto record, QuizCategory category, string? subcategoryName) =>
        QuestionRecordParser.TryParse(this, out question, record, category, subcategoryName, copyTags: true);

    public bool TryParseCategory(string categoryId, out QuizCategory category) => rules.TryParseCategory(categoryId, out category);

    public bool TryParseDifficulty(string text, out QuizDifficulty.Level level) => rules.TryParseDifficulty(text, out level);

    /// <summary>
    /// Keeps record order and skips null records and those with an unknown difficulty: of three
    /// records with a bad difficulty in the second, the first and third remain. A malformed
    /// question id throws FormatException and ends the whole conversion.
    /// </summary>
    public List<QuestionModel> ParseQuestionList(QuestionListDto list, QuizCategory category, string? subcategoryName)
    {
        ArgumentNullException.ThrowIfNull(list);
        var result = new List<QuestionModel>();
        foreach (var record in list.QuestionsList ?? [])
        {
            if (record is not null && TryParseQuestion(out var question, record, category, subcategoryName))
            {
                // TryParse assigns the question before it returns true, so it is not null here.
                result.Add(question!);
            }
        }

        return result;
    }

    public static string? GetCategoryName(QuizCategory category) => DataFormatter.GetCategoryName(category);

    public string GetCategoryId(QuizCategory category) => rules.GetCategoryId(category);

    public QuizCategory GetCategoryByName(string name) => rules.GetCategoryByName(name);

    public QuizCategory GetCategoryByID(string id) => rules.GetCategoryByID(id);

    public QuizCategory GetCategoryBySubcategoryName(string name) => rules.FindCategoryOfSubcategory(name, SourceName);

    public QuizCategory[] GetAllCategories() => rules.GetAllCategories();

    public IReadOnlyList<string> GetAllSubcategories() => allSubcategoriesName;

    public string GetSubcategoryNameByID(string id) => rules.GetSubcategoryNameByID(id);

    public string[] GetSubcategoriesByCategoryID(string id) => rules.GetSubcategoriesByCategoryID(id);

    /// <summary>
    /// Null covers three cases: nothing loaded, no subcategory table, or an unknown name.
    /// </summary>
    public string? GetSubcategoryID(string name) =>
        dataRelationship?.SubCategoryNames is { } names && names.TryGetValue(name, out var id) ? id : null;

    public string? GetDifficultyId(QuizDifficulty.Level level) => rules.GetDifficultyId(level);

    public char GetAnswerResultServerId(bool isCorrect) => throw new NotImplementedException();

    public char GetStageResultServerId(GoalState goalState) => rules.GetStageResultServerId(goalState);

    public int GetGameModeServerId(GameMode gameMode) => rules.GetGameModeServerId(gameMode);

    public int GetSessionServerId(SessionType sessionType) => rules.GetSessionServerId(sessionType);

    public int GetAdWatchProcessStatusId(AdWatchProcessStatusEnum status) => throw new NotImplementedException();

    public int[] GetAllFeedbackOptionIds() => rules.GetAllFeedbackOptionIds();

    public string GetFeedbackTextById(int id) => rules.GetFeedbackTextById(id);
}
