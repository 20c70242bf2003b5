using Lumora.Engine.Hosting;
using Lumora.Game.Stage;

namespace Lumora.Game.Trivia;

/// <summary>Starts trivia runs through the stage loader.</summary>
public static class TriviaHelper
{
    static TriviaHelper()
    {
        EngineStatics.RegisterReset(static () => CurrentTrivia = null);
    }

    /// <summary>The trivia run whose scene was loaded last; null before the first one.</summary>
    public static TriviaStageInitializer? CurrentTrivia { get; internal set; }

    /// <summary>Loads the trivia scene for the run; <paramref name="onTriviaEnd"/> runs when the trivia ends.</summary>
    public static void StartTrivia(TriviaInfoSO? triviaInfo, Action? onTriviaEnd)
    {
        var initializer = new TriviaStageInitializer(triviaInfo, onTriviaEnd);
        StageLoadManager.Instance!.LoadStage(initializer, null);
    }
}
