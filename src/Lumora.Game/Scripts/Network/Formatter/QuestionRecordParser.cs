using System.Globalization;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository.Dto;

namespace Lumora.Game.Network.Formatter;

/// <summary>The one conversion of a question record into a question, shared by the run-time and the editor formatter.</summary>
internal static class QuestionRecordParser
{
    /// <summary>
    /// Converts the record with the caller's category and subcategory (the record's own are not read). An
    /// unknown difficulty id logs an error and gives no question.
    /// </summary>
    /// <exception cref="FormatException">The id is not a GUID, or the difficulty or correct answer key is not an integer.</exception>
    public static bool TryParse(IDataFormatter formatter, out QuestionModel? question, QuestionDto record, QuizCategory category, string? subcategoryName, bool copyTags)
    {
        ArgumentNullException.ThrowIfNull(record);
        question = null;
        var id = Guid.Parse(record.QuestionId ?? string.Empty, CultureInfo.InvariantCulture);
        if (!formatter.TryParseDifficulty(record.DifficultyName ?? string.Empty, out var level))
        {
            Logger.LogError("Failed to parse difficulty " + record.DifficultyName + " for question " + record.QuestionId);
            return false;
        }

        HashSet<string>? tags = null;
        if (copyTags)
        {
            tags = new HashSet<string>(StringComparer.Ordinal);
            if (record.Tags is { } recordTags)
            {
                foreach (var tag in recordTags)
                {
                    if (tag is not null)
                    {
                        tags.Add(tag);
                    }
                }
            }
        }

        var correctIndex = record.CorrectIndex is null
            ? 0
            : int.Parse(record.CorrectIndex, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var answers = record.AnswerMap is { } map ? new List<string>(map.Values) : new List<string>();
        question = new QuestionModel(id, record.Title ?? string.Empty, answers, category, subcategoryName, level, correctIndex, record.Hint ?? string.Empty, record.TimeToAnswer, tags);
        return true;
    }
}
