using Lumora.Engine.Core;
using Lumora.Engine.Rendering;
using Lumora.Engine.Tweens;

namespace Lumora;

/// <summary>
/// The look of a question pawn: its figure, and the sign showing how many questions its quiz asks. When
/// the pawn is solved the sign's count fades out and the figure disappears; its object is then switched
/// off, which lets an animated question pawn leave the board.
/// </summary>
public sealed class QuestionPawnModel : Component
{
    public QuestionPawn? questionPawn;

    /// <summary>The pawn's figure, on an object of its own under the pawn.</summary>
    public StagePawnModel_SkeletonAnimation? stagePawnModel;

    /// <summary>The sign's count; none for a pawn without a sign.</summary>
    public WorldText? questionCountText;

    /// <summary>Seconds the count takes to fade out once the pawn is solved.</summary>
    public float questionCountTextFadeDuration = 1f;

    private QuestionPawn? followed;

    protected override void Awake()
    {
        if (questionCountText is not null)
        {
            questionCountText.Alpha = 1f;
        }

        if (stagePawnModel is not null)
        {
            stagePawnModel.Owner.SetActive(true);
            stagePawnModel.PlaySpawnAnimation();
        }
    }

    protected override void OnEnable()
    {
        if (questionPawn is null)
        {
            return;
        }

        if (questionCountText is not null)
        {
            questionCountText.Content = questionPawn.QuestionCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        followed = questionPawn;
        followed.OnSolved += QuestionPawn_OnSolved;
    }

    protected override void OnDisable()
    {
        if (followed is not null)
        {
            followed.OnSolved -= QuestionPawn_OnSolved;
            followed = null;
        }
    }

    private void QuestionPawn_OnSolved()
    {
        if (questionCountText is { } text)
        {
            Tweening.To(text, () => text.Alpha, alpha => text.Alpha = alpha, 0f, questionCountTextFadeDuration);
        }

        stagePawnModel?.PlayAnimation(StagePawnModel_Base.PawnAnimation.Disappearing, false, HideFigure);
    }

    private void HideFigure() => stagePawnModel?.Owner.SetActive(false);
}
