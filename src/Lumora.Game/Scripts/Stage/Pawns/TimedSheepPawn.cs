using System.Collections;
using Lumora.Engine.Routines;
using Lumora.Engine.Time;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;

namespace Lumora;

/// <summary>
/// A caged sheep watched by a wolf, to be reached before its countdown runs out. The countdown stands
/// while any quiz runs or the answer timer is suspended; one that reaches 0 loses the sheep: its node
/// counts as cleared, nothing is added and no solved event is raised, and the wolf leaves with the cage.
/// </summary>
public sealed class TimedSheepPawn : SheepPawn
{
    /// <summary>The wolf figure beside the cage.</summary>
    public StagePawnModel_SkeletonAnimation? wolf;

    public TimedSheepPawnUI? timedSheepPawnUI;

    /// <summary>Seconds the player has to reach the sheep.</summary>
    public float sheepDuration = 120f;

    private QuizSystem? quizSystem;
    private float elapsedTime;
    private bool wasLost;

    /// <summary>Seconds left on the countdown.</summary>
    public float TimeLeft => elapsedTime;

    public bool WasLost => wasLost;

    protected override void OnPawnIsCollected(PlayerPawn playerPawn)
    {
        base.OnPawnIsCollected(playerPawn);
        timedSheepPawnUI?.PlayTimerShrink();
    }

    /// <summary>The cage and the wolf leave together; after the delay the sheep does; ends when all three have.</summary>
    protected override IEnumerator PlayAndWaitForAnimations()
    {
        var cageGone = cage is null;
        var wolfGone = wolf is null;
        var sheepGone = stagePawnModel is null;
        cage?.PlayAnimation(StagePawnModel_Base.PawnAnimation.Disappearing, false, () => cageGone = true);
        wolf?.PlayAnimation(StagePawnModel_Base.PawnAnimation.Disappearing, false, () => wolfGone = true);
        if (delayToPlaySheepHappyAnimation > 0f)
        {
            yield return Wait.Seconds(delayToPlaySheepHappyAnimation);
        }

        stagePawnModel?.PlayAnimation(StagePawnModel_Base.PawnAnimation.Disappearing, false, () => sheepGone = true);
        while (!cageGone || !wolfGone || !sheepGone)
        {
            yield return null;
        }
    }

    /// <summary>Creation: the sheep's own, then the wolf appears and the countdown is full.</summary>
    protected override void Awake()
    {
        base.Awake();
        wolf?.PlaySpawnAnimation();
        elapsedTime = sheepDuration;
    }

    /// <summary>First frame: finds the stage's quiz system; the node takes its plain skin.</summary>
    protected override void Start()
    {
        quizSystem = StageSystemLocator.GetSystem<QuizSystem>();
        CurrentNode?.SetNodeBaseModelType(NodeBaseModelType.DefaultModel);
        timedSheepPawnUI?.UpdateTimer(elapsedTime, sheepDuration);
    }

    protected override void Update()
    {
        if (WasCollected || wasLost)
        {
            return;
        }

        // A sheep placed before the stage's systems woke finds the quiz system once it is there.
        quizSystem ??= StageSystemLocator.GetSystem<QuizSystem>();
        if (quizSystem is null || quizSystem.IsTimeoutSuspended || quizSystem.CurrentQuizState != QuizState.None)
        {
            return;
        }

        elapsedTime -= GameTime.DeltaTime;
        if (elapsedTime > 0f)
        {
            timedSheepPawnUI?.UpdateTimer(elapsedTime, sheepDuration);
            return;
        }

        Lose();
    }

    private void Lose()
    {
        elapsedTime = 0f;
        wasLost = true;
        MarkCollected();
        timedSheepPawnUI?.UpdateTimer(0f, sheepDuration);
        StartRoutine(RescueSheep());
        timedSheepPawnUI?.PlayTimerFadeOut();
    }
}
