namespace Lumora.Game.Quiz.Feedback;

/// <summary>A player's opinion of a question, posted to the game server as JSON with the field names as keys.</summary>
public sealed class Feedback
{
    /// <summary>The question's id in the 36-character form.</summary>
    public string questionID = string.Empty;

    /// <summary>Empty: no player identity reaches the sender while the game runs without a server account.</summary>
    public string playerID = string.Empty;

    /// <summary>The ticked reasons in the order of the form; empty for good feedback, never null.</summary>
    public int[] negativeFeedbackOptions = [];

    public bool positiveFeedback;

    public string userComment = string.Empty;
}
