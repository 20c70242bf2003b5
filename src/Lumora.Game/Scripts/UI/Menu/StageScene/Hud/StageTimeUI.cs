using System.Globalization;
using System.Numerics;
using Lumora.Engine.Graphics;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Systems.Time;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Menu.StageScene.Hud;

/// <summary>
/// The stage clock in the header: the time counted up, or the time left on a countdown, coloured as the
/// time runs short; with a quarter of a countdown left the icon starts to shake and rock.
/// </summary>
/// <remarks>The parts are rewritten only when the shown second or colour changes, from texts made once, so a counting clock allocates nothing.</remarks>
public sealed class StageTimeUI : StageHeaderItem
{
    public float timeTextMonospaceValue = 21f;
    public float shakeDuration = 0.1f;
    public float shakeStrength = 5f;
    public float rotateAmount = 15f;
    public float rotateDuration = 0.5f;
    public float warningTimeDivisor = 2f;
    public float criticalTimeDivisor = 4f;

    /// <summary>The clock's parts: minutes, the colon and seconds; <see cref="StageHeaderItem.progressText"/> shows an attached goal's target after them.</summary>
    public Text? minutesText;

    public Text? separatorText;

    public Text? secondsText;

    private static readonly string[] TwoDigits = MakeTwoDigits();

    private string? targetText;
    private TimeTrackingSystem? timeTrackingSystem;
    private StageGoalProgress? stageGoalProgress;
    private int elapsedTime;
    private bool isDecreasingTime;
    private int initialDecreasingTime;
    private bool isIconPlayingAnimation;
    private int drawnTime = -1;
    private Color drawnColor;

    /// <summary>The attached goal's target, 0 without one.</summary>
    public int MaxTime => stageGoalProgress?.StageGoal.targetValue ?? 0;

    public Color MaxProgressColor => completedTextColor;

    public int ElapsedTime => elapsedTime;

    public bool IsIconPlayingAnimation => isIconPlayingAnimation;

    /// <summary>The colour the time is drawn in now.</summary>
    public Color CurrentProgressColor => ProgressColor();

    public void Setup(StageGoalProgress progress)
    {
        stageGoalProgress = progress;
        targetText = null;
        elapsedTime = 0;
        Redraw();
    }

    /// <summary>"mm:ss" of the seconds within the hour, each part set in a monospace width.</summary>
    public string FormatTime(int seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        var width = timeTextMonospaceValue.ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, "<mspace={0}>{1:00}</mspace>:<mspace={2}>{3:00}</mspace>", width, span.Minutes, width, span.Seconds);
    }

    protected override void Start()
    {
        timeTrackingSystem = StageSystemLocator.GetSystem<TimeTrackingSystem>();
        if (timeTrackingSystem is null)
        {
            Redraw();
            return;
        }

        timeTrackingSystem.OnTimeCount += TimeTrackingSystem_OnTimeCount;
        timeTrackingSystem.OnInitialDecreasingTimeSet += TimeTrackingSystem_OnInitialDecreasingTimeSet;
        isDecreasingTime = timeTrackingSystem.IsDecreasingTime;
        elapsedTime = timeTrackingSystem.GetTime();
        Redraw();
    }

    protected override void OnDestroy()
    {
        if (timeTrackingSystem is not null)
        {
            timeTrackingSystem.OnTimeCount -= TimeTrackingSystem_OnTimeCount;
            timeTrackingSystem.OnInitialDecreasingTimeSet -= TimeTrackingSystem_OnInitialDecreasingTimeSet;
        }
    }

    private void TimeTrackingSystem_OnTimeCount(int timeCount, bool decreasing)
    {
        elapsedTime = timeCount;
        isDecreasingTime = decreasing;
        Redraw();
    }

    private void TimeTrackingSystem_OnInitialDecreasingTimeSet(int initialTime)
    {
        initialDecreasingTime = initialTime;
        elapsedTime = timeTrackingSystem!.GetTime();
        Redraw();
    }

    // The minutes and seconds are set from made-once two-digit texts and coloured through the texts'
    // colour, so a counting clock rewrites them without allocating; only the attached goal's target is
    // formatted, once, as it is attached.
    private void Redraw()
    {
        var color = ProgressColor();
        if (drawnTime == elapsedTime && drawnColor == color && drawnTime >= 0)
        {
            return;
        }

        drawnTime = elapsedTime;
        drawnColor = color;
        var span = Math.Max(0, elapsedTime);
        SetPart(minutesText, TwoDigits[(span / 60) % 60], color);
        SetPart(separatorText, ":", color);
        SetPart(secondsText, TwoDigits[span % 60], color);
        if (progressText is not null)
        {
            var showTarget = stageGoalProgress is not null && MaxTime > 0 && !isDecreasingTime;
            progressText.Content = showTarget ? targetText ??= "/" + TextFormatter.InlineColor(FormatTime(MaxTime), completedTextColor) : string.Empty;
        }
    }

    private static void SetPart(Text? part, string content, Color color)
    {
        if (part is null)
        {
            return;
        }

        part.Content = content;
        part.Color = color;
    }

    private Color ProgressColor()
    {
        if (isDecreasingTime)
        {
            if (elapsedTime <= initialDecreasingTime / criticalTimeDivisor)
            {
                StartIconAlarm();
                return incompletedTextColor;
            }

            return elapsedTime <= initialDecreasingTime / warningTimeDivisor ? warningTextColor : normalTextColor;
        }

        if (stageGoalProgress is null || stageGoalProgress.IsComplete)
        {
            return normalTextColor;
        }

        return elapsedTime > stageGoalProgress.StageGoal.targetValue ? incompletedTextColor : normalTextColor;
    }

    private static string[] MakeTwoDigits()
    {
        var digits = new string[60];
        for (var i = 0; i < digits.Length; i++)
        {
            digits[i] = i.ToString("00", CultureInfo.InvariantCulture);
        }

        return digits;
    }

    // Started once; runs until the scene ends.
    private void StartIconAlarm()
    {
        if (isIconPlayingAnimation || iconImg is null)
        {
            return;
        }

        isIconPlayingAnimation = true;
        var icon = iconImg.Transform;
        icon.ShakePosition(shakeDuration, new Vector2(shakeStrength), 10, 90f, true).SetLoops(-1);
        icon.RotateZTo(rotateAmount, rotateDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }
}
