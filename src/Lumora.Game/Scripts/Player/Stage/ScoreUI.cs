using System.Collections;
using Lumora.Audio;
using Lumora.Engine.Routines;
using Lumora.Engine.Time;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// The player's stage score in the HUD's header. A correct answer sets the score to count up to; the
/// shown number moves there when the count-up plays (started by the widget's animation or by the HUD).
/// </summary>
public sealed class ScoreUI : PlayerUIElement
{
    public Text? scoreText;

    public AnimationController? scoreAnimation;

    public float increasePointsAnimationDuration = 1f;

    public string? gettingPointsSound;

    private int currentDisplayScore;
    private int currentScore;
    private Routine? countUp;
    private PlayerStageData? subscribedData;

    public int CurrentDisplayScore => currentDisplayScore;

    public int CurrentScore => currentScore;

    public override void InitializeUI()
    {
        subscribedData = playerStageInstance!.PlayerStageData;
        if (subscribedData is not null)
        {
            subscribedData.OnCorrectAnswer += PlayerStageData_OnCorrectAnswer;
        }

        ResetScore();
    }

    public void UpdateScore(int score)
    {
        currentDisplayScore = score;
        scoreText?.SetNumber(score);
    }

    /// <summary>Counts the shown number up to the score; a count-up already running is replaced.</summary>
    public void PlayIncreasePointsAnimation()
    {
        if (countUp is not null)
        {
            StopRoutine(countUp);
        }

        countUp = StartRoutine(IncreasePoints());
    }

    public void PlayGettingPointsAnimation() => PlayAnimation("GettingPoints", () => PlayAnimation("Normal", null));

    public void PlayGettingPointsSound() => PlaySound(gettingPointsSound);

    public void PlayAnimation(string state, Action? callback) => scoreAnimation?.PlayAnimation(state, callback);

    public void PlaySound(string? clip)
    {
        if (!string.IsNullOrEmpty(clip))
        {
            SoundEffectManager.Instance?.PlaySound(clip);
        }
    }

    public void ResetScore()
    {
        currentScore = 0;
        UpdateScore(0);
    }

    protected override void OnDestroy()
    {
        if (subscribedData is not null)
        {
            subscribedData.OnCorrectAnswer -= PlayerStageData_OnCorrectAnswer;
        }
    }

    // The HUD shows the new score with its count-up, the points animation and the sound together.
    private void PlayerStageData_OnCorrectAnswer(PlayerAnswerEventArgs args)
    {
        currentScore = subscribedData!.TotalStageScore;
        PlayIncreasePointsAnimation();
        PlayGettingPointsAnimation();
    }

    private IEnumerator IncreasePoints()
    {
        var start = currentDisplayScore;
        var final = currentScore;
        var length = increasePointsAnimationDuration;
        for (var elapsed = 0f; elapsed < length;)
        {
            elapsed += GameTime.DeltaTime;
            var t = length > 0f ? Math.Clamp(elapsed / length, 0f, 1f) : 0f;
            UpdateScore((int)MathF.Floor(start + (t * (final - start))));
            yield return null;
        }

        UpdateScore(currentScore);
        countUp = null;
    }
}
