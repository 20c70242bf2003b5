namespace Lumora.Game.Network.Formatter;

/// <summary>
/// The game server's table of ids for categories, difficulties, results, modes, sessions, ad states and
/// feedback options. Every table may be absent from the data.
/// </summary>
public sealed class ServerDataRelationship
{
    public Dictionary<string, string>? CategoryNames;
    public Dictionary<string, string>? SubCategoryNames;
    public Dictionary<string, string>? TagNames;
    public Dictionary<string, string[]>? CategoriesMap;
    public Dictionary<string, int>? DifficultyMap;
    public Dictionary<string, int>? AbilityMap;
    public Dictionary<string, char>? StageResultMap;
    public Dictionary<string, char>? AnswerResultMap;
    public Dictionary<string, int>? CollectibleMap;
    public Dictionary<string, int>? GameModeMap;
    public Dictionary<string, short>? SessionTypeMap;
    public Dictionary<string, int>? AdWatchProcessStatusEnum;
    public Dictionary<string, int>? AdOriginEnums;
    public Dictionary<string, int>? FeedbackRejectionOptions;
    public Dictionary<string, string>? FeedbackRejectionTexts;

    /// <summary>Empties every table that is present.</summary>
    public void ClearAllDictionaries()
    {
        CategoryNames?.Clear();
        SubCategoryNames?.Clear();
        TagNames?.Clear();
        CategoriesMap?.Clear();
        DifficultyMap?.Clear();
        AbilityMap?.Clear();
        StageResultMap?.Clear();
        AnswerResultMap?.Clear();
        CollectibleMap?.Clear();
        GameModeMap?.Clear();
        SessionTypeMap?.Clear();
        AdWatchProcessStatusEnum?.Clear();
        AdOriginEnums?.Clear();
        FeedbackRejectionOptions?.Clear();
        FeedbackRejectionTexts?.Clear();
    }
}
