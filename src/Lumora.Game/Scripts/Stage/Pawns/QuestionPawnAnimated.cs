using System.Collections;

namespace Lumora;

/// <summary>
/// A question pawn with a figure of its own that leaves the board once solved: its model hides the
/// figure at the end of the disappearing animation, and the pawn then takes itself off the board.
/// </summary>
public abstract class QuestionPawnAnimated : QuestionPawn
{
    public StagePawnModel_SkeletonAnimation? stagePawnModel;

    /// <summary>Starts the removal: once the figure's object is inactive, the pawn leaves the board.</summary>
    public void WaitForDisappearingAnimation() => StartRoutine(RemoveOnceFigureIsGone());

    private IEnumerator RemoveOnceFigureIsGone()
    {
        while (stagePawnModel is not null && stagePawnModel.Owner.ActiveSelf)
        {
            yield return null;
        }

        RemovePawnFromBoard();
    }
}
