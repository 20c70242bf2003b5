using System.Collections;
using System.Globalization;
using Assets.Scripts.Enums.General;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Routines;
using Lumora.Engine.UI;
using Lumora.Game.Currencies;
using Lumora.Game.Quiz.Repository;
using Lumora.Game.Stage;
using Lumora.Game.UI.Manager;
using Lumora.Game.Utils;

namespace Lumora.Game.Quiz.UI.SubCategory;

/// <summary>
/// The popup the player picks a quiz's subcategory in, before the first question: a few subcategories of
/// the question set drawn at random, each holding an alternative one reshuffle swaps in. A pick fades the
/// other items, and a moment later the popup closes and lets the quiz draw the question.
/// </summary>
/// <remarks>
/// A question set with fewer subcategories than the popup draws offers what it has: items without a pick
/// are put away, items without an alternative keep their own on a reshuffle, and the reshuffle is not
/// offered when no item has one. A quiz that ends while the popup waits after a pick stops the wait, so no
/// closing is announced for a quiz that is gone.
/// </remarks>
public sealed class SubCategoryPopupWithReshuffle : Component
{
    public ReshuffleButton? reshuffleButton;
    public SceneObject? currentAmount;
    public Text? currentAmountText;
    public SubCategoryItemWithReshuffle[] subCategoryItems = [];
    public int randomSubCategoriesToPick = 6;
    public float intentionalDelay = 1.5f;
    public UIController? uiController;

    /// <summary>Where the subcategories come from; the run's question database when not set.</summary>
    public QuestionDatabaseManager? questionDatabase;

    private readonly List<string> randomSelectedSubCategoriesList = [];
    private readonly List<KeyValuePair<string, QuizCategory>> allSubCategories = [];
    private readonly Dictionary<string, QuizCategory> categoryByName = new(StringComparer.Ordinal);
    private QuizSystem? quizSystem;
    private Routine? closeRoutine;
    private bool closeWhenOpened;

    static SubCategoryPopupWithReshuffle()
    {
        EngineStatics.RegisterReset(static () => OnSubCategoryPopupClosed = null);
    }

    /// <summary>The popup has closed after a pick.</summary>
    public static event Action? OnSubCategoryPopupClosed;

    public UIController? UIController => uiController;

    public IReadOnlyList<string> RandomSelectedSubCategories => randomSelectedSubCategoriesList;

    /// <summary>Whether the popup waits to close after a pick.</summary>
    public bool IsClosing => closeRoutine is { IsRunning: true };

    /// <summary>Announces the popup's closing.</summary>
    public static void NotifyClosed() => OnSubCategoryPopupClosed?.Invoke();

    /// <summary>Fills the items for a new showing.</summary>
    public void SetSubCategoryToItems()
    {
        closeWhenOpened = false;
        FillAllSubCategories();
        StopRoutine(closeRoutine);
        closeRoutine = null;
        randomSelectedSubCategoriesList.Clear();
        allSubCategories.Shuffle();
        var picks = System.Math.Min(randomSubCategoriesToPick, allSubCategories.Count);
        for (var i = 0; i < picks; i++)
        {
            randomSelectedSubCategoriesList.Add(allSubCategories[i].Key);
        }

        var count = subCategoryItems.Length;
        var anyAlternative = false;
        for (var i = 0; i < count; i++)
        {
            var item = subCategoryItems[i];
            if (i >= randomSelectedSubCategoriesList.Count)
            {
                item.Owner.SetActive(false);
                continue;
            }

            item.Owner.SetActive(true);
            item.ResetValues();
            item.SetFirstSubCategory(randomSelectedSubCategoriesList[i]);
            var second = i + count < randomSelectedSubCategoriesList.Count ? randomSelectedSubCategoriesList[i + count] : null;
            item.SetSecondSubCategory(second);
            anyAlternative |= second is not null;
        }

        if (reshuffleButton is not null)
        {
            reshuffleButton.Initialize();
            if (!anyAlternative)
            {
                reshuffleButton.Hide();
            }

            if (!reshuffleButton.CanReshuffleWithAd)
            {
                if (currentAmountText is not null)
                {
                    currentAmountText.Content = (CurrencyManager.Instance?.GetCurrentCurrencyAmountByType(GameDataProperties.Gold) ?? 0).ToString(CultureInfo.InvariantCulture);
                }

                currentAmount?.SetActive(true);
            }
            else
            {
                currentAmount?.SetActive(false);
            }
        }
    }

    public void ReshuffleAllSubCategories()
    {
        foreach (var item in subCategoryItems)
        {
            if (item.Owner.ActiveSelf)
            {
                item.Reshuffle();
            }
        }
    }

    /// <summary>A pick while the popup is up: the others fade, and the popup closes after the delay.</summary>
    public void OnSubCategorySelected(QuizCategory category, string subCategory)
    {
        if (uiController is not { IsOpen: true } || closeRoutine is { IsRunning: true })
        {
            return;
        }

        foreach (var item in subCategoryItems)
        {
            if (item.Owner.ActiveSelf)
            {
                item.ToggleSubCategoryButton(false);
                if (item.IsSelected)
                {
                    item.ToggleSubCategoryButton(true);
                    if (item.button is not null)
                    {
                        item.button.Interactable = false;
                    }
                }
            }
        }

        reshuffleButton?.Hide();
        closeRoutine = StartRoutine(CloseAfterDelay());
    }

    /// <summary>A quiz that has ended closes the popup and stops a pending close.</summary>
    public void QuizSystem_OnStageChange(QuizState state)
    {
        if (state != QuizState.None)
        {
            return;
        }

        StopRoutine(closeRoutine);
        closeRoutine = null;
        if (uiController is null || !uiController.IsOpen)
        {
            return;
        }

        // A popup still opening ignores a close; it closes as soon as it has opened.
        if (uiController.AnimationIsPlaying)
        {
            closeWhenOpened = true;
            return;
        }

        uiController.CloseUI();
    }

    protected override void Start()
    {
        quizSystem = StageSystemLocator.GetSystem<QuizSystem>();
        uiController ??= GetComponent<UIController>();
        if (uiController is not null)
        {
            uiController.OnAfterOpenAnimationEvent += CloseIfAsked;
        }

        SubCategoryItemWithReshuffle.OnSubCategorySelected += OnSubCategorySelected;
        if (quizSystem is not null)
        {
            quizSystem.OnQuizStateChange += QuizSystem_OnStageChange;
        }
    }

    protected override void OnDestroy()
    {
        SubCategoryItemWithReshuffle.OnSubCategorySelected -= OnSubCategorySelected;
        if (uiController is not null)
        {
            uiController.OnAfterOpenAnimationEvent -= CloseIfAsked;
        }

        if (quizSystem is not null && !quizSystem.IsDestroyed)
        {
            quizSystem.OnQuizStateChange -= QuizSystem_OnStageChange;
        }
    }

    private void FillAllSubCategories()
    {
        if (allSubCategories.Count > 0)
        {
            return;
        }

        var set = (questionDatabase ?? QuestionDatabaseManager.Instance)?.GetQuestionsJsonData();
        if (set is null)
        {
            return;
        }

        foreach (var entry in set.AllSubcategoriesDict)
        {
            allSubCategories.Add(entry);
            categoryByName[entry.Key] = entry.Value;
        }

        foreach (var item in subCategoryItems)
        {
            item.categoryOf ??= CategoryOf;
        }
    }

    private void CloseIfAsked()
    {
        if (closeWhenOpened)
        {
            closeWhenOpened = false;
            uiController!.CloseUI();
        }
    }

    private QuizCategory CategoryOf(string name) => categoryByName.TryGetValue(name, out var category) ? category : QuizCategory.None;

    private IEnumerator CloseAfterDelay()
    {
        yield return Wait.Seconds(intentionalDelay);
        closeRoutine = null;
        uiController?.CloseUI();
        NotifyClosed();
    }
}
