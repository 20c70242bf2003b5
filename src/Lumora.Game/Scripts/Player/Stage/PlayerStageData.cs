namespace Lumora.Game.Player.Stage;

/// <summary>One player's record of the running stage.</summary>
public sealed class PlayerStageData
{
    public PlayerStageData(PlayerData playerData)
    {
    }

    /// <summary>Raised after each correct answer of the player; a correct answer spends an action point of the turn.</summary>
    public event Action<PlayerAnswerEventArgs>? OnCorrectAnswer;

    internal void RaiseCorrectAnswer(PlayerAnswerEventArgs args) => OnCorrectAnswer?.Invoke(args);
}
