using System.Globalization;
using Assets.Scripts.Enums.General;
using Lumora.Engine.Hosting;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository.Dto;
using GoalState = Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState;

namespace Lumora.Game.Network.Formatter;

/// <summary>
/// Translates between the game's enumerations and the server's ids through the data relationship. While
/// the game is offline the relationship is the text resource that ships with it.
/// </summary>
/// <remarks>
/// A relationship that cannot be read is replaced by an empty one, so the lookups that have fallbacks
/// (the twelve feedback options) still answer and the rest fail as on any table the data lacks.
/// </remarks>
public sealed class DataFormatter : IDataFormatter
{
    private ServerDataRelationship? dataRelationship;

    public DataFormatter()
    {
    }

    /// <summary>A formatter over a relationship already read (the editor formatter and tests).</summary>
    public DataFormatter(ServerDataRelationship relationship)
    {
        dataRelationship = relationship ?? throw new ArgumentNullException(nameof(relationship));
    }

    /// <summary>The loaded relationship; null before <see cref="FetchDataRelationship(Action)"/> has run.</summary>
    public ServerDataRelationship? DataRelationship => dataRelationship;

    /// <summary>Whether the last load found no readable relationship and installed the empty one.</summary>
    public bool RelationshipUnreadable { get; private set; }

    /// <summary>One of the six drawable categories, uniformly.</summary>
    public static QuizCategory GetRandomCategory()
    {
        var list = DataFormatterHelper.AvailableCategoryList;
        return list[EngineServices.Random.Shared.Range(0, list.Count)];
    }

    /// <summary>The category's first fixed name; null for math and none.</summary>
    public static string? GetCategoryName(QuizCategory category) => DataFormatterHelper.NameOf(DataFormatterHelper.CategoryMap, category);

    /// <summary>Reads the relationship and calls back; the offline read finishes inside the call.</summary>
    public void FetchDataRelationship(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var text = OfflineModeHelper.LoadLocalDataRelationship();
        Finish(DataRelationshipRead.Parse(text), callback);
    }

    /// <summary>As <see cref="FetchDataRelationship(Action)"/>, from what a worker read ahead (see <see cref="DataRelationshipRead"/>).</summary>
    internal void FetchDataRelationship(DataRelationshipRead.Outcome readAhead, Action callback)
    {
        ArgumentNullException.ThrowIfNull(readAhead);
        ArgumentNullException.ThrowIfNull(callback);
        if (readAhead.ResourceMissing)
        {
            OfflineModeHelper.LogRelationshipMissing();
        }

        Finish(readAhead, callback);
    }

    public bool TryParseQuestion(out QuestionModel? question, QuestionDto record, QuizCategory category, string? subcategoryName) =>
        QuestionRecordParser.TryParse(this, out question, record, category, subcategoryName, copyTags: false);

    public bool TryParseCategory(string categoryId, out QuizCategory category)
    {
        category = QuizCategory.Random;
        if (string.IsNullOrEmpty(categoryId))
        {
            return false;
        }

        string? name = null;
        if (Relationship.CategoryNames is { } names)
        {
            foreach (var entry in names)
            {
                if (entry.Value == categoryId)
                {
                    name = entry.Key;
                    break;
                }
            }
        }

        if (name is null)
        {
            return false;
        }

        if (DataFormatterHelper.TryGetValue(DataFormatterHelper.CategoryMap, name, out var found))
        {
            category = found;
            return true;
        }

        category = QuizCategory.None;
        return false;
    }

    /// <exception cref="FormatException">The text is not an integer.</exception>
    public bool TryParseDifficulty(string text, out QuizDifficulty.Level level)
    {
        int id = int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        level = QuizDifficulty.Level.Easy;
        if (Relationship.DifficultyMap is not { } map)
        {
            return false;
        }

        foreach (var entry in map)
        {
            if (entry.Value == id)
            {
                if (!DataFormatterHelper.TryGetValue(DataFormatterHelper.DifficultyMap, entry.Key, out level))
                {
                    throw new KeyNotFoundException("The difficulty name \"" + entry.Key + "\" has no level.");
                }

                return true;
            }
        }

        return false;
    }

    public List<QuestionModel> ParseQuestionList(QuestionListDto list, QuizCategory category, string? subcategoryName)
    {
        ArgumentNullException.ThrowIfNull(list);
        var records = list.QuestionsList ?? [];
        var result = new List<QuestionModel>(records.Count);
        foreach (var record in records)
        {
            if (record is not null && TryParseQuestion(out var question, record, category, subcategoryName))
            {
                result.Add(question!);
            }
        }

        var line = string.Format(CultureInfo.InvariantCulture, "Parsed {0} questions from {1}", result.Count, records.Count);
        if (result.Count > 0)
        {
            Logger.LogWarning(line);
        }
        else
        {
            Logger.Log(line);
        }

        return result;
    }

    /// <exception cref="KeyNotFoundException">The category has no fixed name or the relationship lacks it.</exception>
    public string GetCategoryId(QuizCategory category)
    {
        var name = GetCategoryName(category) ?? throw new KeyNotFoundException("The category " + category + " has no server name.");
        return Required(Relationship.CategoryNames, "CategoryNames")[name];
    }

    public QuizCategory GetCategoryByName(string name) =>
        DataFormatterHelper.TryGetValue(DataFormatterHelper.CategoryMap, name, out var category) ? category : QuizCategory.Random;

    public QuizCategory GetCategoryByID(string id) => TryParseCategory(id, out var category) ? category : QuizCategory.Random;

    public QuizCategory GetCategoryBySubcategoryName(string name) => FindCategoryOfSubcategory(name, null);

    public QuizCategory[] GetAllCategories() => [.. DataFormatterHelper.AvailableCategoryList];

    public IReadOnlyList<string> GetAllSubcategories() => Relationship.SubCategoryNames is { } names ? [.. names.Keys] : [];

    public string GetSubcategoryNameByID(string id)
    {
        if (Relationship.SubCategoryNames is { } names)
        {
            foreach (var entry in names)
            {
                if (entry.Value == id)
                {
                    return entry.Key;
                }
            }
        }

        return string.Empty;
    }

    /// <exception cref="KeyNotFoundException">The relationship lists no such category id.</exception>
    public string[] GetSubcategoriesByCategoryID(string id) => Required(Relationship.CategoriesMap, "CategoriesMap")[id];

    public string? GetSubcategoryID(string name) =>
        Relationship.SubCategoryNames is { } names && names.TryGetValue(name, out var id) ? id : string.Empty;

    /// <exception cref="KeyNotFoundException">The relationship lacks the level's name.</exception>
    public string? GetDifficultyId(QuizDifficulty.Level level)
    {
        var name = DataFormatterHelper.NameOf(DataFormatterHelper.DifficultyMap, level);
        return name is null ? null : Required(Relationship.DifficultyMap, "DifficultyMap")[name].ToString(CultureInfo.InvariantCulture);
    }

    public char GetAnswerResultServerId(bool isCorrect)
    {
        var name = DataFormatterHelper.NameOf(DataFormatterHelper.AnswerResultMap, isCorrect);
        return name is null ? '\0' : Required(Relationship.AnswerResultMap, "AnswerResultMap")[name];
    }

    public char GetStageResultServerId(GoalState goalState)
    {
        var name = DataFormatterHelper.NameOf(DataFormatterHelper.StageResultMap, goalState);
        return name is null ? '\0' : Required(Relationship.StageResultMap, "StageResultMap")[name];
    }

    public int GetGameModeServerId(GameMode gameMode)
    {
        var name = DataFormatterHelper.NameOf(DataFormatterHelper.GameModeMap, gameMode);
        return name is null ? -1 : Required(Relationship.GameModeMap, "GameModeMap")[name];
    }

    public int GetSessionServerId(SessionType sessionType)
    {
        var name = DataFormatterHelper.NameOf(DataFormatterHelper.SessionTypeMap, sessionType);
        return name is null ? -1 : Required(Relationship.SessionTypeMap, "SessionTypeMap")[name];
    }

    public int GetAdWatchProcessStatusId(AdWatchProcessStatusEnum status)
    {
        var name = DataFormatterHelper.NameOf(DataFormatterHelper.AdWatchProcessStatusMap, status);
        return name is null ? (int)status : Required(Relationship.AdWatchProcessStatusEnum, "AdWatchProcessStatusEnum")[name];
    }

    public int[] GetAllFeedbackOptionIds()
    {
        if (Relationship.FeedbackRejectionOptions is { } options)
        {
            return [.. options.Values];
        }

        var ids = new int[DataFormatterHelper.QuizNegativeFeedbackFallback.Count];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = DataFormatterHelper.QuizNegativeFeedbackFallback[i].Key;
        }

        return ids;
    }

    public string GetFeedbackTextById(int id)
    {
        if (Relationship.FeedbackRejectionTexts is not { } texts)
        {
            return DataFormatterHelper.FallbackFeedbackText(id);
        }

        if (Relationship.FeedbackRejectionOptions is { } options)
        {
            foreach (var entry in options)
            {
                if (entry.Value == id)
                {
                    return texts.TryGetValue(entry.Key, out var text) ? text : string.Empty;
                }
            }
        }

        return string.Empty;
    }

    /// <summary>The category whose subcategory list holds the name; none, with a warning, when no list does.</summary>
    internal QuizCategory FindCategoryOfSubcategory(string name, string? warningSource)
    {
        if (Relationship.CategoriesMap is { } map)
        {
            foreach (var entry in map)
            {
                if (Array.IndexOf(entry.Value, name) >= 0)
                {
                    return TryParseCategory(entry.Key, out var category) ? category : QuizCategory.Random;
                }
            }
        }

        if (warningSource is null)
        {
            Logger.LogWarning("CATEGORY not found");
        }
        else
        {
            Logger.LogWarning("CATEGORY not found", warningSource);
        }

        return QuizCategory.None;
    }

    // Read before a load finds the empty relationship: every table absent.
    private ServerDataRelationship Relationship => dataRelationship ??= new ServerDataRelationship();

    private static Dictionary<string, T> Required<T>(Dictionary<string, T>? table, string name) =>
        table ?? throw new KeyNotFoundException("The data relationship has no " + name + ".");

    private void Finish(DataRelationshipRead.Outcome read, Action callback)
    {
        if (read.Relationship is null)
        {
            // Unreadable: an empty relationship stands in, so fallbacks apply and lookups fail as on a missing table.
            Logger.LogError(read.Error);
            RelationshipUnreadable = true;
            dataRelationship = new ServerDataRelationship();
        }
        else
        {
            RelationshipUnreadable = false;
            dataRelationship = read.Relationship;
        }

        callback();
    }
}
