namespace Lumora.Game.Quiz.Feedback;

/// <summary>What a questionnaire question asks about, which decides what its answers feed.</summary>
public enum FeedbackQuestionType
{
    /// <summary>An opinion about the game: "game_feedback".</summary>
    Game = 0,

    /// <summary>The player's favourite or least favourite category.</summary>
    CategoryPreference = 1,

    /// <summary>What kind of player the player is: "player_type".</summary>
    PlayerType = 2,

    /// <summary>A survey question of a trivia: no analytics of its own.</summary>
    Trivia = 3,
}
