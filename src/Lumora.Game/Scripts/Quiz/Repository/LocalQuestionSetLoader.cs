using Lumora.Engine.Assets;
using Lumora.Game.Network.Formatter;
using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.Quiz.Repository;

/// <summary>
/// Builds the question sets from the content: a folder holds, per drawable category, the question set
/// file "&lt;Category&gt;.json" and its word-wheel list "&lt;Category&gt;.wordwheel.json". The game reads
/// them when the question database starts; the import command runs the same reading over a folder of
/// new files before it ships them.
/// </summary>
public static class LocalQuestionSetLoader
{
    /// <summary>The folder of the normal question set.</summary>
    public const string LocalFolder = "questions/";

    /// <summary>The folder of the easy questions the first stages ask.</summary>
    public const string EarlyFolder = "questions/early/";

    public const string QuestionSetSuffix = ".json";
    public const string WordWheelSuffix = ".wordwheel.json";

    /// <summary>The key of the data relationship the import converts difficulty ids with.</summary>
    public const string RelationshipKey = OfflineModeHelper.ResourceFolder + OfflineModeHelper.localDataRelationship + ".json";

    /// <summary>
    /// The set the folder holds. A category without a file is absent from the set; a file that cannot be
    /// imported is logged and its category left out; so is the second of two categories sharing a
    /// subcategory name. Never throws for broken content.
    /// </summary>
    public static LocalQuestionsJsonDataSO Load(ContentCatalogue content, string folder, DataFormatterSO formatter)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(formatter);
        var set = new LocalQuestionsJsonDataSO();
        foreach (var category in DataFormatterHelper.AvailableCategoryList)
        {
            var key = folder + category + QuestionSetSuffix;
            if (!content.Exists(key))
            {
                continue;
            }

            var wordWheelKey = folder + category + WordWheelSuffix;
            var repository = new CategoryQuestionRepositorySO(category, formatter)
            {
                categoryQuestionsName = key,
                categoryQuestionsJson = content.ReadText(key),
                wordwheelQuestionsName = wordWheelKey,
                wordwheelQuestionsJson = content.Exists(wordWheelKey) ? content.ReadText(wordWheelKey) : null,
            };
            try
            {
                repository.LoadLocalQuestions();
            }
            catch (QuestionSetImportException exception)
            {
                Logger.LogError("The question set " + key + " cannot be read and is left out: " + exception.Message);
                continue;
            }

            repository.GetSubCategories();
            if (SharedSubcategory(set, repository) is { } shared)
            {
                Logger.LogError("The question set " + key + " is left out: its subcategory \"" + shared + "\" belongs to another category.");
                continue;
            }

            set.LocalQuestionsCategoryRepositories.Add(category, repository);
        }

        set.GetAllSubCategories();
        return set;
    }

    /// <summary>The editor formatter over the content's data relationship; null, with an error, when it cannot be read.</summary>
    public static DataFormatterSO? LoadFormatter(ContentCatalogue content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!content.Exists(RelationshipKey))
        {
            Logger.LogError("The question sets cannot be read: there is no " + RelationshipKey + ".");
            return null;
        }

        var formatter = new DataFormatterSO(content.ReadText(RelationshipKey), RelationshipKey);
        try
        {
            formatter.LoadLocalDataRelationship();
        }
        catch (InvalidDataException exception)
        {
            Logger.LogError("The question sets cannot be read: " + exception.Message);
            return null;
        }

        return formatter;
    }

    private static string? SharedSubcategory(LocalQuestionsJsonDataSO set, CategoryQuestionRepositorySO repository)
    {
        foreach (var other in set.LocalQuestionsCategoryRepositories.Values)
        {
            foreach (var name in repository.SubCategoriesDict.Keys)
            {
                if (other.SubCategoriesDict.ContainsKey(name))
                {
                    return name;
                }
            }
        }

        return null;
    }
}
