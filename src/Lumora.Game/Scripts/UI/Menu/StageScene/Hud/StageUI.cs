using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;
using Lumora.Game.Utils;

namespace Lumora.Game.UI.Menu.StageScene.Hud;

/// <summary>
/// The stage's HUD frame: hidden while a quiz is on screen and at the stage's end, and not taking input
/// while the player's pawn walks. A walk stopped on its path gives the input back, since no arrival comes.
/// </summary>
public sealed class StageUI : LocalSingleton<StageUI>
{
    /// <summary>The whole HUD.</summary>
    public FadeObject? fadeObject;

    public FadeObject? stageUIHeader;

    /// <summary>The settings panel the header's button and the back key open.</summary>
    public StageSettingsUI? settingsUI;

    private QuizSystem? quizSystem;

    /// <summary>
    /// Whether nothing of the stage is on screen over the board: no quiz, the stage not ended, and no
    /// popup of a player's HUD open (the refill offer, the movement confirmation).
    /// </summary>
    public bool IsStageClear()
    {
        if (quizSystem is { CurrentQuizState: not QuizState.None } || QuizView.Instance is { IsOpen: true })
        {
            return false;
        }

        if (StageManager.Instance?.CurrentStageState?.GetStateName() == StageState.StateName.End)
        {
            return false;
        }

        foreach (var player in PlayerManager.Instance?.GetPlayerStageInstances() ?? [])
        {
            if (player.PlayerUI is not { } hud)
            {
                continue;
            }

            foreach (var controller in hud.Owner.GetComponentsInChildren<UIController>())
            {
                if (controller.IsOpen || controller.AnimationIsPlaying)
                {
                    return false;
                }
            }
        }

        return true;
    }

    protected override void Start()
    {
        quizSystem = StageSystemLocator.GetSystem<QuizSystem>();
        if (quizSystem is not null)
        {
            quizSystem.OnQuizStateChange += QuizSystem_OnQuizStateChange;
        }
    }

    protected override void OnEnable()
    {
        StageManager.OnStateEnter += StageManager_OnStateEnter;
        PlayerPawn.OnPlayerMovementDeparture += PlayerPawn_OnPlayerMovementDeparture;
        PlayerPawn.OnPlayerMovementArrival += PlayerPawn_OnPlayerMovementArrival;
        PlayerPawn.OnPlayerMovementStopped += PlayerPawn_OnPlayerMovementArrival;
    }

    protected override void OnDisable()
    {
        StageManager.OnStateEnter -= StageManager_OnStateEnter;
        PlayerPawn.OnPlayerMovementDeparture -= PlayerPawn_OnPlayerMovementDeparture;
        PlayerPawn.OnPlayerMovementArrival -= PlayerPawn_OnPlayerMovementArrival;
        PlayerPawn.OnPlayerMovementStopped -= PlayerPawn_OnPlayerMovementArrival;
    }

    protected override void OnDestroy()
    {
        if (quizSystem is not null && Lumora.Engine.Core.EngineObject.Exists(quizSystem))
        {
            quizSystem.OnQuizStateChange -= QuizSystem_OnQuizStateChange;
        }

        base.OnDestroy();
    }

    private void QuizSystem_OnQuizStateChange(QuizState state)
    {
        switch (state)
        {
            case QuizState.Starting:
                fadeObject?.SetState(false);
                break;
            case QuizState.None:
                fadeObject?.SetState(true);
                break;
        }
    }

    private void StageManager_OnStateEnter(StageState.StateName state)
    {
        if (state == StageState.StateName.End)
        {
            fadeObject?.SetState(false);
        }
    }

    private void PlayerPawn_OnPlayerMovementDeparture() => fadeObject?.SetInteractable(false);

    private void PlayerPawn_OnPlayerMovementArrival() => fadeObject?.SetInteractable(true);
}
