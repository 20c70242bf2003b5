using Lumora.Engine.Core;
using Lumora.Game.Ads;
using Lumora.Game.Stage;

namespace Lumora.Game.Quiz;

/// <summary>Cancels a running quiz when the app goes to the background, unless a rewarded ad sent it there.</summary>
public sealed class CancelQuizOnGameInBackground : Component
{
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || AdsManager.Instance is { IsShowingRewardedAd: true })
        {
            return;
        }

        if (StageSystemLocator.GetSystem<QuizSystem>() is { } quizSystem
            && quizSystem.CurrentQuizState is not (QuizState.None or QuizState.TimedOut))
        {
            quizSystem.CancelQuiz();
        }
    }
}
