using System.Collections;
using Lumora.Audio;
using Lumora.Engine.Core;
using Lumora.Engine.Particles;
using Lumora.Engine.Routines;

namespace Lumora.Game.UI.Manager;

/// <summary>
/// A notification popup shown through its panel's <see cref="UIController"/>: a sound as it opens,
/// confetti once it is fully open, the caller's action once it has closed, and, when asked, a close by
/// itself some seconds after it was shown.
/// </summary>
/// <remarks>
/// The exit timer belongs to one showing only: closing the panel another way, or showing it again,
/// cancels it, so a stale timer never closes a later showing of the same panel.
/// </remarks>
public sealed class QueuablePopup : Component
{
    /// <summary>The panel that opens and closes.</summary>
    public UIController uiController = null!;

    /// <summary>Played when the panel is fully open.</summary>
    public ParticleSystem? confettiParticles;

    /// <summary>Whether the popup closes by itself.</summary>
    public bool hasExitTime;

    /// <summary>Seconds from <see cref="Show"/> to closing by itself (the close animation comes on top).</summary>
    public float timeToExit;

    public bool showConfettiParticles = true;

    /// <summary>The content key of the sound played when opening begins; none plays nothing.</summary>
    public string? openPopupSound;

    private Action? onCloseCallback;
    private Routine? closeRoutine;
    private Action? openHandler;
    private Action? afterOpenHandler;
    private Action? closeHandler;

    /// <summary>True while the exit timer of the current showing runs.</summary>
    public bool ExitTimerRunning => closeRoutine is { IsRunning: true };

    /// <summary>Keeps the action, opens the panel and starts the exit timer when the popup has one.</summary>
    public void Show(Action? onCloseCallback)
    {
        this.onCloseCallback = onCloseCallback;
        StopExitTimer();
        uiController.OpenUI();
        if (hasExitTime)
        {
            closeRoutine = StartRoutine(ExitAfterTime());
        }
    }

    protected override void Awake()
    {
        openHandler = UIController_OnOpen;
        afterOpenHandler = UIController_OnAfterOpenAnimation;
        closeHandler = UIController_OnClose;
        uiController.OnOpenEvent += openHandler;
        uiController.OnAfterOpenAnimationEvent += afterOpenHandler;
        uiController.OnCloseEvent += closeHandler;
    }

    protected override void OnDestroy()
    {
        if (openHandler is null)
        {
            return;
        }

        uiController.OnOpenEvent -= openHandler;
        uiController.OnAfterOpenAnimationEvent -= afterOpenHandler;
        uiController.OnCloseEvent -= closeHandler;
    }

    private void UIController_OnOpen() => PlaySound(openPopupSound);

    private void UIController_OnAfterOpenAnimation()
    {
        if (showConfettiParticles)
        {
            confettiParticles?.Play();
        }
    }

    // The action is taken before it runs, so a later close event of the same panel cannot run it again.
    private void UIController_OnClose()
    {
        StopExitTimer();
        var callback = onCloseCallback;
        onCloseCallback = null;
        callback?.Invoke();
    }

    private static void PlaySound(string? clip)
    {
        if (!string.IsNullOrEmpty(clip))
        {
            SoundEffectManager.Instance?.PlaySound(clip);
        }
    }

    private IEnumerator ExitAfterTime()
    {
        yield return Wait.Seconds(timeToExit);

        // The controller ignores a close while it animates; an exit time shorter than the opening would
        // then never close the popup, and the queue behind it would wait for good.
        while (uiController.AnimationIsPlaying)
        {
            yield return null;
        }

        Close();
    }

    private void Close()
    {
        StopExitTimer();
        uiController.CloseUI();
    }

    private void StopExitTimer()
    {
        closeRoutine?.Stop();
        closeRoutine = null;
    }
}
