using Assets.Scripts.Enums.General;
using Lumora.Game.Managers;
using Lumora.Game.Scenes;
using Lumora.Game.Stage.Initializer;

namespace Lumora.Game.Trivia;

/// <summary>Starts a trivia run in the trivia scene; a trivia has no stage number and no finalizer.</summary>
public sealed class TriviaStageInitializer : IStageInitializer
{
    public TriviaStageInitializer(TriviaInfoSO? triviaInfo, Action? onTriviaEnd)
    {
        TriviaInfo = triviaInfo;
        OnTriviaEnd = onTriviaEnd;
    }

    /// <summary>The trivia this run plays.</summary>
    public TriviaInfoSO? TriviaInfo { get; }

    /// <summary>Runs when the trivia ends.</summary>
    public Action? OnTriviaEnd { get; }

    public void SetupInitializer(object? data)
    {
    }

    public string GetStageScene() => SceneNames.Trivia;

    public string? GetStageNumber() => null;

    /// <summary>Enters the trivia mode; the trivia scene picks the run up from <see cref="TriviaHelper.CurrentTrivia"/>.</summary>
    public void InitializeStage()
    {
        GameModeManager.CurrentGameMode = GameMode.Trivia;
        TriviaHelper.CurrentTrivia = this;
    }
}
