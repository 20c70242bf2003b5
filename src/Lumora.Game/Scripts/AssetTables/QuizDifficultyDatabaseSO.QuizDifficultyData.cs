/*
 * Pairs a difficulty level with its localizable name; the fields carry the JSON data and the
 * JsonIgnore properties only read them.
 */
using Lumora.Engine.Localization;
using Lumora.Game.Quiz;
using Newtonsoft.Json;

namespace Lumora.Game.AssetTables;

public sealed partial class QuizDifficultyDatabaseSO
{
    /// <summary>The name of one difficulty level.</summary>
    public struct QuizDifficultyData : IAssetTableRow<QuizDifficulty.Level>
    {
        public QuizDifficulty.Level difficulty;

        public LocalizedString name;

        [JsonIgnore]
        public readonly QuizDifficulty.Level Difficulty => difficulty;

        [JsonIgnore]
        public readonly LocalizedString Name => name;

        /// <summary>
        /// TryFindFirst compares this, so with two rows for one level the earlier one wins.
        /// </summary>
        readonly QuizDifficulty.Level IAssetTableRow<QuizDifficulty.Level>.Key => difficulty;
    }
}
