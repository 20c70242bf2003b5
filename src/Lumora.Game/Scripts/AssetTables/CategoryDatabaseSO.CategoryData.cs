/*
 * Holds one row of the category table: public fields carry the JSON data, and read-only properties
 * marked JsonIgnore give it to code without being serialized a second time. The table's OnLoaded
 * checks the raw sprite fields, so a null is still refused there although the properties would
 * turn it into an empty string.
 */
using Lumora.Engine.Assets;
using Lumora.Engine.Graphics;
using Lumora.Engine.Json;
using Lumora.Engine.Localization;
using Lumora.Game.Quiz;
using Newtonsoft.Json;

namespace Lumora.Game.AssetTables;

public sealed partial class CategoryDatabaseSO
{
    /// <summary>The look of one quiz category. Sprites are content keys.</summary>
    public struct CategoryData : IAssetTableRow<QuizCategory>
    {
        public QuizCategory category;

        public LocalizedString name;

        [ContentKey]
        public string? icon;

        [JsonConverter(typeof(HexColorConverter))]
        public Color color;

        [ContentKey]
        public string? categoryContainer;

        [ContentKey]
        public string? reShuffleIcon;

        [JsonIgnore]
        public readonly QuizCategory Category => category;

        [JsonIgnore]
        public readonly LocalizedString Name => name;

        [JsonIgnore]
        public readonly string Icon => icon ?? string.Empty;

        [JsonIgnore]
        public readonly Color Color => color;

        [JsonIgnore]
        public readonly string CategoryContainer => categoryContainer ?? string.Empty;

        [JsonIgnore]
        public readonly string ReShuffleIcon => reShuffleIcon ?? string.Empty;

        /// <summary>
        /// Explicit, so only code going through the interface sees it, as TryFindFirst does when
        /// matching rows.
        /// </summary>
        readonly QuizCategory IAssetTableRow<QuizCategory>.Key => category;
    }
}
