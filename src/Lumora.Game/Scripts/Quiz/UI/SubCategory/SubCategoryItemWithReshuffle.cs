using Lumora.Engine.Hosting;

namespace Lumora.Game.Quiz.UI.SubCategory;

/// <summary>One subcategory the popup offers; picking it announces its category and name to every listener.</summary>
public sealed class SubCategoryItemWithReshuffle
{
    static SubCategoryItemWithReshuffle()
    {
        EngineStatics.RegisterReset(static () => OnSubCategorySelected = null);
    }

    /// <summary>The player picked a subcategory: its category and name.</summary>
    public static event Action<QuizCategory, string>? OnSubCategorySelected;

    public SubCategoryItemWithReshuffle(QuizCategory category, string subCategory)
    {
        Category = category;
        SubCategory = subCategory ?? throw new ArgumentNullException(nameof(subCategory));
    }

    public QuizCategory Category { get; }

    public string SubCategory { get; }

    /// <summary>The player's pick of this item.</summary>
    public void Select() => OnSubCategorySelected?.Invoke(Category, SubCategory);
}
