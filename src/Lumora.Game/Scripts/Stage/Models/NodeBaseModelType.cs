namespace Lumora;

/// <summary>The skins of a node's figure: what the node is (a quiz of a category, a feedback question, the end).</summary>
public enum NodeBaseModelType
{
    DefaultModel = 0,
    EndOfStage = 1,
    GeneralKnowledgeQuizCategory = 2,
    PuzzleQuizCategory = 3,
    ScienceQuizCategory = 4,
    MathQuizCategory = 5,
    HumanScienceQuizCategory = 6,
    ArtsAndEntertainmentQuizCategory = 7,
    SportsQuizCategory = 8,
    RandomQuizCategory = 9,
    FavoriteCategoryFeedback = 10,
    LeastFavoriteCategoryFeedback = 11,
    PlayerTypeFeedback = 12,
}
