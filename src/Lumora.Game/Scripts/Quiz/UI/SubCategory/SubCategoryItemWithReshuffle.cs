using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.UI;
using Lumora.Game.AssetTables;

namespace Lumora.Game.Quiz.UI.SubCategory;

/// <summary>
/// One subcategory the popup offers, with a hidden alternative a reshuffle swaps in; picking it announces
/// its category and name to every listener.
/// </summary>
public sealed class SubCategoryItemWithReshuffle : Component
{
    public Image? subCategoryContainer;
    public Text? subCategoryText;
    public Button? button;
    public float nonInteractableAlpha = 0.25f;
    public CategoryDatabaseSO? categoryDatabase;

    /// <summary>Where the names' categories are looked up: the question set in use.</summary>
    public Func<string, QuizCategory>? categoryOf;

    private string? firstSubCategory;
    private string? secondSubCategory;
    private QuizCategory firstQuizCategory;
    private QuizCategory secondQuizCategory;
    private string currentSubCategory = string.Empty;
    private QuizCategory currentQuizCategory;
    private bool isSelected;
    private CanvasGroup? mainCanvasGroup;

    static SubCategoryItemWithReshuffle()
    {
        EngineStatics.RegisterReset(static () => OnSubCategorySelected = null);
    }

    public SubCategoryItemWithReshuffle()
    {
    }

    /// <summary>An item offering one subcategory, outside any popup.</summary>
    public SubCategoryItemWithReshuffle(QuizCategory category, string subCategory)
    {
        currentQuizCategory = category;
        currentSubCategory = subCategory ?? throw new ArgumentNullException(nameof(subCategory));
    }

    /// <summary>The player picked a subcategory: its category and name.</summary>
    public static event Action<QuizCategory, string>? OnSubCategorySelected;

    public QuizCategory Category => currentQuizCategory;

    public string SubCategory => currentSubCategory;

    public bool IsSelected => isSelected;

    /// <summary>Whether a reshuffle has an alternative to show.</summary>
    public bool HasAlternative => secondSubCategory is not null;

    public bool IsPressable => button is null ? !isSelected : button.Interactable;

    public float Opacity => mainCanvasGroup?.Alpha ?? 1f;

    public void SetFirstSubCategory(string name)
    {
        firstSubCategory = name;
        firstQuizCategory = categoryOf?.Invoke(name) ?? QuizCategory.None;
        secondSubCategory = null;
        Show(firstSubCategory, firstQuizCategory);
    }

    /// <summary>The alternative a reshuffle shows; none keeps the item's own.</summary>
    public void SetSecondSubCategory(string? name)
    {
        secondSubCategory = name;
        secondQuizCategory = name is null ? QuizCategory.None : categoryOf?.Invoke(name) ?? QuizCategory.None;
    }

    public void UpdateUIFirstSubCategory()
    {
        if (firstSubCategory is not null)
        {
            Show(firstSubCategory, firstQuizCategory);
        }
    }

    public void Reshuffle()
    {
        if (secondSubCategory is not null)
        {
            Show(secondSubCategory, secondQuizCategory);
        }
    }

    /// <summary>The item's press: picked, no more input, then announced.</summary>
    public void SelectAnswer()
    {
        if (isSelected)
        {
            return;
        }

        isSelected = true;
        SetPressable(false);
        OnSubCategorySelected?.Invoke(currentQuizCategory, currentSubCategory);
    }

    /// <summary>Announces this item's subcategory as picked.</summary>
    public void Select() => OnSubCategorySelected?.Invoke(currentQuizCategory, currentSubCategory);

    public void ToggleSubCategoryButton(bool state)
    {
        SetPressable(state);
        if (mainCanvasGroup is not null)
        {
            mainCanvasGroup.Alpha = state ? 1f : nonInteractableAlpha;
        }
    }

    public void ColorButtonByCategory(QuizCategory category)
    {
        if (categoryDatabase is null || !Has(categoryDatabase, category))
        {
            return;
        }

        if (subCategoryContainer is not null)
        {
            subCategoryContainer.Sprite = categoryDatabase.GetContainerByCategory(category);
        }

        if (subCategoryText is not null)
        {
            subCategoryText.Color = categoryDatabase.GetColorByCategory(category);
        }
    }

    public void ResetValues()
    {
        isSelected = false;
        ToggleSubCategoryButton(true);
    }

    protected override void Awake() => mainCanvasGroup = Owner.GetComponentInChildren<CanvasGroup>();

    protected override void OnEnable() => ResetValues();

    private static bool Has(CategoryDatabaseSO database, QuizCategory category)
    {
        foreach (var row in database.categoryDatabase)
        {
            if (row.Category == category)
            {
                return true;
            }
        }

        return false;
    }

    private void Show(string name, QuizCategory category)
    {
        currentSubCategory = name;
        currentQuizCategory = category;
        if (subCategoryText is not null)
        {
            subCategoryText.Content = AsTitle(name);
        }

        ColorButtonByCategory(category);
    }

    // The question sets name subcategories in lower case ("stars and planets"); a card shows the name as a
    // title, with a capital first letter. The name itself is what the quiz is told.
    private static string AsTitle(string name) =>
        name.Length > 0 && char.IsLower(name[0]) ? string.Concat(char.ToUpperInvariant(name[0]).ToString(), name.AsSpan(1)) : name;

    private void SetPressable(bool pressable)
    {
        if (button is not null)
        {
            button.Interactable = pressable;
        }
    }
}
