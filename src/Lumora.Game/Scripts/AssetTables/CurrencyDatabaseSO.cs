using System.Globalization;
using Assets.Scripts.Enums.General;
using Lumora.Engine.Assets;
using Lumora.Engine.Graphics;

namespace Lumora.Game.AssetTables;

/// <summary>How each currency looks on screen: its icon, the colour of its amounts and its singular and plural names.</summary>
public sealed partial class CurrencyDatabaseSO : DesignRecord
{
    /// <summary>The record the start scene gives the project assets database.</summary>
    public const string RecordName = "Currencies";

    internal const string MissingRowMessage = "The currency type \"{0}\" isn't present in the data list!";

    /// <summary>Which of a currency's two names a text wants.</summary>
    public enum NameType
    {
        Singular = 0,
        Plural = 1,
    }

    public CurrencyDataPair[] currencyDataPairs = [];

    /// <summary>The first row of <paramref name="property"/>.</summary>
    /// <exception cref="KeyNotFoundException">No row has that currency.</exception>
    public CurrencyDataPair GetDataByCurrencyType(GameDataProperties property) =>
        AssetTableRows.TryFindFirst(currencyDataPairs, property, out CurrencyDataPair row)
            ? row
            : throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, MissingRowMessage, property));

    /// <summary>The currency's sprite key.</summary>
    public string GetIconByType(GameDataProperties property) => GetDataByCurrencyType(property).CurrencyIcon;

    public Color GetColorByType(GameDataProperties property) => GetDataByCurrencyType(property).CurrencyColor;

    /// <summary>The currency's singular or plural name in the language current now.</summary>
    public string GetNameByType(GameDataProperties property, NameType nameType) =>
        GetDataByCurrencyType(property).GetCurrencyName(nameType).GetLocalizedString();

    protected override void OnLoaded()
    {
        for (var i = 0; i < currencyDataPairs.Length; i++)
        {
            var row = currencyDataPairs[i];
            AssetTableRows.RequireSprite(row.currencyIcon, AssetTableRows.Field(nameof(currencyDataPairs), i, nameof(row.currencyIcon)));
            AssetTableRows.RequireText(row.currencyNameSingular, AssetTableRows.Field(nameof(currencyDataPairs), i, nameof(row.currencyNameSingular)));
            AssetTableRows.RequireText(row.currencyNamePlural, AssetTableRows.Field(nameof(currencyDataPairs), i, nameof(row.currencyNamePlural)));
        }
    }
}
