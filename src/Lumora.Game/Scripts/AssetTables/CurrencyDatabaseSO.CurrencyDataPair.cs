/*
 * Holds one row of the currency table, with fields filled from JSON and read-only properties over
 * them that JsonIgnore keeps out of it. GetCurrencyName picks one of the two names but leaves it
 * unresolved; the table's GetNameByType turns it into text.
 */
using System.Globalization;
using Assets.Scripts.Enums.General;
using Lumora.Engine.Assets;
using Lumora.Engine.Graphics;
using Lumora.Engine.Json;
using Lumora.Engine.Localization;
using Newtonsoft.Json;

namespace Lumora.Game.AssetTables;

public sealed partial class CurrencyDatabaseSO
{
    /// <summary>The look of one currency. The icon is a content key.</summary>
    public struct CurrencyDataPair : IAssetTableRow<GameDataProperties>
    {
        /// <summary>
        /// The placeholder takes the rejected value: an undefined (NameType)2 gives: The name type
        /// "2" is invalid!
        /// </summary>
        internal const string InvalidNameTypeMessage = "The name type \"{0}\" is invalid!";

        public GameDataProperties property;

        [ContentKey]
        public string? currencyIcon;

        [JsonConverter(typeof(HexColorConverter))]
        public Color currencyColor;

        /// <summary>
        /// The table's OnLoaded refuses a row lacking either name, so a currency with one form for
        /// both must still fill in both.
        /// </summary>
        public LocalizedString currencyNameSingular;

        public LocalizedString currencyNamePlural;

        [JsonIgnore]
        public readonly GameDataProperties Property => property;

        /// <summary>
        /// Null becomes an empty string here, as in a default row; loading checks the field itself,
        /// so this doesn't hide a missing icon.
        /// </summary>
        [JsonIgnore]
        public readonly string CurrencyIcon => currencyIcon ?? string.Empty;

        [JsonIgnore]
        public readonly Color CurrencyColor => currencyColor;

        [JsonIgnore]
        public readonly LocalizedString CurrencyNameSingular => currencyNameSingular;

        [JsonIgnore]
        public readonly LocalizedString CurrencyNamePlural => currencyNamePlural;

        readonly GameDataProperties IAssetTableRow<GameDataProperties>.Key => property;

        /// <summary>The name for <paramref name="nameType"/>, still to be resolved in the current language.</summary>
        /// <exception cref="ArgumentOutOfRangeException">The value is neither singular nor plural.</exception>
        public readonly LocalizedString GetCurrencyName(NameType nameType) => nameType switch
        {
            NameType.Plural => currencyNamePlural,
            NameType.Singular => currencyNameSingular,
            _ => throw new ArgumentOutOfRangeException(nameof(nameType), nameType,
                string.Format(CultureInfo.InvariantCulture, InvalidNameTypeMessage, nameType)),
        };
    }
}
