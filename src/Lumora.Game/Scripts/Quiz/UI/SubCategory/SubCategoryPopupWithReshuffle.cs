using Lumora.Engine.Hosting;

namespace Lumora.Game.Quiz.UI.SubCategory;

/// <summary>The popup the player picks a quiz's subcategory in; its closing lets the quiz draw the question.</summary>
public sealed class SubCategoryPopupWithReshuffle
{
    static SubCategoryPopupWithReshuffle()
    {
        EngineStatics.RegisterReset(static () => OnSubCategoryPopupClosed = null);
    }

    /// <summary>The popup has closed after a pick.</summary>
    public static event Action? OnSubCategoryPopupClosed;

    /// <summary>Announces the popup's closing.</summary>
    public static void NotifyClosed() => OnSubCategoryPopupClosed?.Invoke();
}
