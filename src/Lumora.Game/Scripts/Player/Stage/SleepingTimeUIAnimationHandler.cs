/*
 * Keeps a target amount and maximum apart from the amount on display, and moves the display
 * towards the target through a fill and a text. UpdateSleepingTime stores the new pair and, when a
 * redraw is due, UpdateUI either jumps there through UpdateValues or starts AnimateBar, which
 * itself ends in UpdateValues. One routine at most is tracked in barAnimation, and a new redraw
 * stops it first. While enabled, the component also redraws from its stored pair when the stage is
 * initialised.
 */
using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Routines;
using Lumora.Engine.Time;
using Lumora.Engine.UI;
using Lumora.Game.Stage;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// The sleeping-time bar: a filled bar and its "current/maximum" text. A change animates the bar over
/// <see cref="sleepingTimeBarAnimationDuration"/>, with the dropping effect while it falls; a change
/// asked to skip the animation jumps there.
/// </summary>
public sealed class SleepingTimeUIAnimationHandler : Component
{
    /// <summary>The bar's fill, 0 to 1 of the maximum.</summary>
    public Image? sleepingTimeSlider;

    public Image? sleepingTimeIcon;

    public Text? sleepingTimeText;

    /// <summary>Shown while the bar drops (the loss effect); none shows nothing.</summary>
    public SceneObject? decreasingEffect;

    public float sleepingTimeBarAnimationDuration = 1.5f;

    private int maxSleepingTime;
    private int currentSleepingTime;
    /// <summary>
    /// Fractional amount on display, which lags behind currentSleepingTime during an animation and
    /// is where the next one starts.
    /// </summary>
    private float currentDisplaySleepingTime;
    private Routine? barAnimation;
    /// <summary>
    /// Starts at -1 so that a first value of 0 still counts as a change and gets written.
    /// </summary>
    private int shownText = -1;
    private int shownMax = -1;

    // The "value/maximum" texts of the current maximum, made once per maximum so the bar's animation
    // rewrites its text without allocating.
    private string[] texts = [];

    public int MaxSleepingTime => maxSleepingTime;

    public int CurrentSleepingTime => currentSleepingTime;

    public float CurrentDisplaySleepingTime => currentDisplaySleepingTime;

    public bool IsIncreasing { get; private set; }

    public bool IsDecreasing { get; private set; }

    /// <summary>Whether the dropping effect shows.</summary>
    public bool IsDecreasingEffectPlaying => decreasingEffect is { ActiveSelf: true };

    public void UpdateSleepingTime(int maxSleepingTime, int currentSleepingTime, bool skipFillAnimation)
    {
        var old = this.currentSleepingTime;
        this.maxSleepingTime = maxSleepingTime;
        this.currentSleepingTime = currentSleepingTime;
        // Zero passes even when unchanged: the field starts at 0, so a first update to 0 would
        // otherwise draw nothing.
        if (currentSleepingTime == 0 || currentSleepingTime != old)
        {
            UpdateUI(skipFillAnimation);
        }
    }

    public void UpdateUI(bool skipFillAnimation)
    {
        // Two routines would both write the bar. The displayed amount survives the stop, so the
        // replacement continues from there without a jump.
        if (barAnimation is not null)
        {
            StopRoutine(barAnimation);
            barAnimation = null;
        }

        if (skipFillAnimation)
        {
            UpdateValues();
            decreasingEffect?.SetActive(false);
        }
        else
        {
            barAnimation = StartRoutine(AnimateBar());
        }
    }

    public void UpdateValues()
    {
        IsIncreasing = false;
        IsDecreasing = false;
        UpdateSleepingTimeText(currentSleepingTime);
        UpdateSleepingTimeBar(currentSleepingTime);
        currentDisplaySleepingTime = currentSleepingTime;
    }

    public void UpdateSleepingTimeText(int value)
    {
        if (sleepingTimeText is null || (value == shownText && maxSleepingTime == shownMax))
        {
            return;
        }

        shownText = value;
        if (shownMax != maxSleepingTime || texts.Length == 0)
        {
            shownMax = maxSleepingTime;
            // One entry for each amount from 0 to the maximum inclusive, so a maximum of 5 makes 6
            // texts; a negative maximum still leaves one.
            texts = new string[Math.Max(0, maxSleepingTime) + 1];
            for (var i = 0; i < texts.Length; i++)
            {
                texts[i] = Format(i);
            }
        }

        // The unsigned cast turns a negative value into a huge one, so a single comparison rejects
        // both ends. With a maximum of 5, a value of 7 is formatted on the spot as "7/5".
        sleepingTimeText.Content = (uint)value < (uint)texts.Length
            ? texts[value]
            : Format(value);
    }

    private string Format(int value) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", value, maxSleepingTime);

    public void UpdateSleepingTimeBar(int value)
    {
        if (sleepingTimeSlider is not null)
        {
            // A zero maximum gives an empty bar instead of a division by zero, and an amount above
            // the maximum stays at a full bar.
            sleepingTimeSlider.FillAmount = maxSleepingTime == 0 ? 0f : Math.Clamp((float)value / maxSleepingTime, 0f, 1f);
        }
    }

    /// <summary>The bar as it stands once the stage is set up: no animation.</summary>
    protected override void OnEnable() => StageManager.OnStageInitialized += StageManager_OnStageInitialized;

    protected override void OnDisable() => StageManager.OnStageInitialized -= StageManager_OnStageInitialized;

    private void StageManager_OnStageInitialized() => UpdateValues();

    private IEnumerator AnimateBar()
    {
        var start = currentDisplaySleepingTime;
        var final = (float)currentSleepingTime;
        IsIncreasing = start < final;
        IsDecreasing = start > final;
        if (IsDecreasing)
        {
            decreasingEffect?.SetActive(true);
        }

        for (var elapsed = 0f; elapsed < sleepingTimeBarAnimationDuration;)
        {
            elapsed += GameTime.DeltaTime;
            var t = sleepingTimeBarAnimationDuration > 0f ? Math.Clamp(elapsed / sleepingTimeBarAnimationDuration, 0f, 1f) : 0f;
            // Going from 10 to 4 in 1.5 seconds, 0.375 seconds gives t = 0.25 and 8.5 on display;
            // the cast below drops the fraction, so text and bar show 8.
            currentDisplaySleepingTime = start + (t * (final - start));
            var shown = (int)currentDisplaySleepingTime;
            UpdateSleepingTimeText(shown);
            UpdateSleepingTimeBar(shown);
            yield return null;
        }

        // Lands on the exact target and clears both direction flags; with a duration of zero or
        // less the loop is skipped and this does the whole change.
        UpdateValues();
        decreasingEffect?.SetActive(false);
        barAnimation = null;
    }
}
