using System.Globalization;
using Lumora.Engine.Assets;
using Lumora.Engine.Graphics;
using Lumora.Game.Quiz;

namespace Lumora.Game.AssetTables;

/// <summary>How each quiz category looks on screen: its name, icon, colour, label container and reshuffle icon.</summary>
public sealed partial class CategoryDatabaseSO : DesignRecord
{
    /// <summary>The record the start scene gives the project assets database.</summary>
    public const string RecordName = "Categories";

    internal const string MissingRowMessage = "There's no category data of type \"{0}\" in the list!";

    public CategoryData[] categoryDatabase = [];

    /// <summary>The first row of <paramref name="category"/>.</summary>
    /// <exception cref="KeyNotFoundException">No row has that category.</exception>
    public CategoryData GetCategoryDataByType(QuizCategory category) =>
        AssetTableRows.TryFindFirst(categoryDatabase, category, out CategoryData row)
            ? row
            : throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, MissingRowMessage, category));

    /// <summary>The category's sprite key.</summary>
    public string GetIconByCategory(QuizCategory category) => GetCategoryDataByType(category).Icon;

    public Color GetColorByCategory(QuizCategory category) => GetCategoryDataByType(category).Color;

    /// <summary>The sprite key of the panel the category's label sits on.</summary>
    public string GetContainerByCategory(QuizCategory category) => GetCategoryDataByType(category).CategoryContainer;

    /// <summary>The sprite key of the category's reshuffle button.</summary>
    public string GetReShuffleIcon(QuizCategory category) => GetCategoryDataByType(category).ReShuffleIcon;

    /// <summary>The category's name in the language current now.</summary>
    public string GetNameByCategory(QuizCategory category) => GetCategoryDataByType(category).Name.GetLocalizedString();

    protected override void OnLoaded()
    {
        for (var i = 0; i < categoryDatabase.Length; i++)
        {
            var row = categoryDatabase[i];
            AssetTableRows.RequireText(row.name, AssetTableRows.Field(nameof(categoryDatabase), i, nameof(row.name)));
            AssetTableRows.RequireSprite(row.icon, AssetTableRows.Field(nameof(categoryDatabase), i, nameof(row.icon)));
            AssetTableRows.RequireSprite(row.categoryContainer, AssetTableRows.Field(nameof(categoryDatabase), i, nameof(row.categoryContainer)));
            AssetTableRows.RequireSprite(row.reShuffleIcon, AssetTableRows.Field(nameof(categoryDatabase), i, nameof(row.reShuffleIcon)));
        }
    }
}
