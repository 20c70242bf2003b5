using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>
/// A pawn that guards its node with a quiz: the node stays uncleared, so no path passes through it, until
/// the player solves the question.
/// </summary>
public class QuestionPawn : Pawn
{
    public bool IsSolved { get; private set; }

    public override bool IsPawnCleared() => IsSolved;

    /// <summary>Marks the question solved; the node may now be cleared.</summary>
    public virtual void Solve(PlayerPawn? player, bool skipReward)
    {
        if (IsSolved)
        {
            return;
        }

        IsSolved = true;
        if (!skipReward && player is not null)
        {
            OnSolved(player);
            player.InvokeOnSolvePawn(this);
        }

        InvokeOnPawnWasCleared();
        if (!skipReward)
        {
            PlaySolvedAnimation();
        }
    }

    /// <summary>The node celebrates and turns golden; the pawn's figure goes.</summary>
    public virtual void PlaySolvedAnimation() => PawnLooks.Solved(this);

    /// <summary>The reward of the question's kind, given to the solver.</summary>
    protected virtual void OnSolved(PlayerPawn player)
    {
    }
}
