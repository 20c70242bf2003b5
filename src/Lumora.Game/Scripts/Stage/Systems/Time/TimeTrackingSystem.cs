using System.Collections;
using Lumora.Engine.Time;
using Lumora.Game.Player.Stage;

namespace Lumora.Game.Stage.Systems.Time;

/// <summary>
/// The stage clock: counts up from the moment the stage leaves its start state, or down from the stage's
/// timer on a timed stage, and announces every change of its whole-second value. Named suspensions hold
/// it while any is present (the frames held are lost, not made up); pause and resume stop and restart it.
/// </summary>
/// <remarks>Whole seconds are always the value rounded up.</remarks>
public sealed class TimeTrackingSystem : BaseStageSystem
{
    private readonly List<string> timeSuspensions = new();
    private float currentDelta;
    private float elapsedTime;
    private int elapsedTimeInt;
    private float remainingTime;
    private int remainingTimeInt;
    private bool isCountingTime;
    private bool isDecreasingTime;

    public event Action? OnStartCount;

    public event Action? OnResumeCount;

    public event Action? OnPauseCount;

    public event Action? OnResetCount;

    /// <summary>The new whole-second value and whether the clock counts down.</summary>
    public event Action<int, bool>? OnTimeCount;

    public event Action<int>? OnInitialDecreasingTimeSet;

    public event Action? OnDecreasingTimeOver;

    /// <summary>Whole seconds counted up.</summary>
    public int ElapsedTime => elapsedTimeInt;

    /// <summary>Whole seconds left on a countdown.</summary>
    public int RemainingTime => remainingTimeInt;

    public bool IsTimeSuspended => timeSuspensions.Count > 0;

    public bool IsCountingTime => isCountingTime;

    public bool IsDecreasingTime => isDecreasingTime;

    public IReadOnlyList<string> TimeSuspensions => timeSuspensions;

    public override void RegisterSystem()
    {
        StageSystemLocator.RegisterSystem(this);
        isCountingTime = false;
        IsReady = true;
    }

    public override void UnregisterSystem() => StageSystemLocator.UnregisterSystem(this);

    /// <summary>Starts counting; a count-up restarts its fraction from 0 (its whole value stays until the next change).</summary>
    public void StartCountingTime()
    {
        if (!IsReady)
        {
            return;
        }

        if (!isDecreasingTime)
        {
            elapsedTime = 0f;
        }

        isCountingTime = true;
        OnStartCount?.Invoke();
    }

    public void PauseCountingTime()
    {
        isCountingTime = false;
        OnPauseCount?.Invoke();
    }

    public void ResumeCountingTime()
    {
        isCountingTime = true;
        OnResumeCount?.Invoke();
    }

    public void ResetCountingTime()
    {
        SetTimeCount(0f);
        OnResetCount?.Invoke();
    }

    /// <summary>Adds the name (once) while suspending; removes one occurrence when not.</summary>
    public void UpdateTimeSuspension(string suspensionOrigin, bool suspendTimeout)
    {
        ArgumentNullException.ThrowIfNull(suspensionOrigin);
        if (suspendTimeout)
        {
            if (!timeSuspensions.Contains(suspensionOrigin))
            {
                timeSuspensions.Add(suspensionOrigin);
            }

            return;
        }

        timeSuspensions.Remove(suspensionOrigin);
    }

    /// <summary>The whole seconds left while counting down, else the whole seconds counted up.</summary>
    public int GetTime() => isDecreasingTime ? remainingTimeInt : elapsedTimeInt;

    public void SetTimeCount(float time)
    {
        elapsedTime = time;
        var whole = Whole(time);
        if (whole != elapsedTimeInt)
        {
            elapsedTimeInt = whole;
            OnTimeCount?.Invoke(whole, isDecreasingTime);
        }
    }

    /// <summary>Sets the time left; at zero or below the countdown stops and is announced as over.</summary>
    public void SetDecreasingTimeCount(float time)
    {
        remainingTime = time;
        var whole = Whole(time);
        if (whole != remainingTimeInt)
        {
            remainingTimeInt = whole;
            OnTimeCount?.Invoke(whole, isDecreasingTime);
        }

        if (remainingTime <= 0f)
        {
            isCountingTime = false;
            remainingTimeInt = 0;
            OnDecreasingTimeOver?.Invoke();
        }
    }

    public void SetInitialDecreasingTime(float initialTime)
    {
        remainingTime = initialTime;
        remainingTimeInt = Whole(initialTime);
        OnInitialDecreasingTimeSet?.Invoke(remainingTimeInt);
    }

    /// <summary>One count-up step with the last counted frame time.</summary>
    public void UpdateTimeCount()
    {
        if (!isDecreasingTime && isCountingTime && !IsTimeSuspended)
        {
            SetTimeCount(elapsedTime + currentDelta);
        }
    }

    /// <summary>One countdown step with the last counted frame time.</summary>
    public void UpdateDecreasingTimeCount()
    {
        if (isDecreasingTime && isCountingTime && !IsTimeSuspended && remainingTime > 0f)
        {
            SetDecreasingTimeCount(remainingTime - currentDelta);
        }
    }

    // The clock learns whether it counts down from the first player to take a turn.
    protected override void Start() => StartRoutine(WaitForCurrentPlayer());

    protected override void Update()
    {
        if (IsTimeSuspended)
        {
            return;
        }

        currentDelta = GameTime.DeltaTime;
        if (isDecreasingTime)
        {
            if (isCountingTime && remainingTime > 0f)
            {
                SetDecreasingTimeCount(remainingTime - currentDelta);
            }

            return;
        }

        if (isCountingTime)
        {
            SetTimeCount(elapsedTime + currentDelta);
        }
    }

    private static int Whole(float value) => (int)MathF.Ceiling(value);

    private IEnumerator WaitForCurrentPlayer()
    {
        while (PlayerManager.CurrentPlayerInstance is null)
        {
            yield return null;
        }

        var stage = PlayerManager.CurrentPlayerInstance.StageData;
        isDecreasingTime = stage?.isTimedStage ?? false;
        if (isDecreasingTime)
        {
            SetInitialDecreasingTime(stage!.timerSeconds);
        }
    }
}
