using System.Text.Json;

namespace Lumora.Game.Feedback;

/// <summary>
/// The body of a question feedback post: the question's id, an empty player id (no player identity leaves
/// the device), the ticked reasons of bad feedback, whether the feedback was good, and the comment "none".
/// </summary>
public sealed class Feedback
{
    public string questionID = string.Empty;

    public string playerID = string.Empty;

    public int[] negativeFeedbackOptions = [];

    public bool positiveFeedback;

    public string userComment = string.Empty;

    /// <summary>The record as JSON text, its keys in field order.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString(nameof(questionID), questionID);
            writer.WriteString(nameof(playerID), playerID);
            writer.WriteStartArray(nameof(negativeFeedbackOptions));
            foreach (var id in negativeFeedbackOptions ?? [])
            {
                writer.WriteNumberValue(id);
            }

            writer.WriteEndArray();
            writer.WriteBoolean(nameof(positiveFeedback), positiveFeedback);
            writer.WriteString(nameof(userComment), userComment);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
