using System.Collections;
using Lumora.Audio;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.Managers;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.StartScreen;

/// <summary>
/// The start screen of the start scene. It idles its scenery and plays its music while the start-up runs
/// behind it; once the game has loaded and the screen has stayed its minimum time, it plays the start
/// animation (portal unlocking, sheep waving, music fading, the start sound) and, when the screen's
/// "StartGame" state has played through, starts the game. The player taps nothing.
/// </summary>
public sealed class StartScreenHandler : Component
{
    /// <summary>The screen animator's state that plays the start and ends in <see cref="StartGame"/>.</summary>
    public const string StartGameState = "StartGame";

    /// <summary>Plays the screen's animator states.</summary>
    public AnimationController? animationController;

    /// <summary>The screen's interface (title and loading line), faded out when the game starts.</summary>
    public FadeObject? startScreenUI;

    /// <summary>The portal and the sheep.</summary>
    public StartScreenSceneryHandler? startScreenSceneryHandler;

    /// <summary>Seconds the screen stays at least.</summary>
    public float minimunTimeToStayOnStartScreen = 1f;

    /// <summary>The start screen's music.</summary>
    public SoundReferenceSO? music;

    /// <summary>The clip played when the start animation begins.</summary>
    public string? startGameSound;

    private float time;
    private bool subscribed;
    private bool noticeOpen;
    private Action? onGameIsInitialized;
    private Action? startGame;

    /// <summary>Where a notice about the save is opened, over the screen; none shows no notice.</summary>
    internal SceneObject? NoticeLayer { get; init; }

    /// <summary>Seconds the screen has been visible, counted up to the minimum stay.</summary>
    public float Time => time;

    /// <summary>Whether the screen has been visible for its minimum time.</summary>
    public bool CanStartGame => time >= minimunTimeToStayOnStartScreen;

    /// <summary>Opens the home scene or the prologue; runs when the "StartGame" state has played through.</summary>
    public void StartGame() => GameManager.Instance?.StartGame();

    /// <summary>The game has loaded: the start animation plays once the screen has stayed its minimum time.</summary>
    public void OnGameIsInitialized() => StartRoutine(StartWhenAllowed());

    /// <summary>Idles the scenery: the portal locked, the sheep at rest.</summary>
    public void PlayLoadingAnimation()
    {
        startScreenSceneryHandler?.PlayPortalLockedAnimation();
        startScreenSceneryHandler?.PlaySheepIdleAnimation();
    }

    /// <summary>
    /// The start: the screen's "StartGame" state (which starts the game when it ends), the interface fading
    /// out, the portal unlocking, the sheep waving, the music fading out over a second and the start sound.
    /// </summary>
    public void PlayStartGameAnimation()
    {
        if (animationController is null)
        {
            Logger.LogError(Describe() + " has no animation controller; the game starts without its start animation.");
        }
        else
        {
            animationController.PlayAnimation(StartGameState, startGame ??= StartGame);
        }

        startScreenUI?.SetState(false, false, null);
        startScreenSceneryHandler?.PlayPortalUnlockAnimation();
        startScreenSceneryHandler?.PlaySheepWavingAnimation();
        MusicManager.Instance?.StopMusicWithFadeOut(1f);
        PlaySound(startGameSound);

        if (animationController is null)
        {
            StartGame();
        }
    }

    /// <summary>Plays the clip once on the sound-effects channel.</summary>
    public void PlaySound(string? clip)
    {
        if (!string.IsNullOrEmpty(clip))
        {
            SoundEffectManager.Instance?.PlaySound(clip);
        }
    }

    protected override void Awake()
    {
        time = 0f;
        PlayLoadingAnimation();
    }

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            GameManager.OnLoadData += onGameIsInitialized ??= OnGameIsInitialized;
            subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed)
        {
            GameManager.OnLoadData -= onGameIsInitialized;
            subscribed = false;
        }
    }

    // The first time the screen is active: its music, looping, in place of any fade still running.
    protected override void Start()
    {
        if (music is not null)
        {
            MusicManager.Instance?.PlayMusic(music.AudioClip, true, true);
        }
    }

    protected override void Update()
    {
        if (time < minimunTimeToStayOnStartScreen)
        {
            time += Host.Time.DeltaTime;
        }
    }

    private IEnumerator StartWhenAllowed()
    {
        while (!CanStartGame)
        {
            yield return null;
        }

        // A save that did not simply load is explained first; the game starts once the player has read it.
        if (NoticeLayer is not null && GameManager.Instance?.TakeSaveNotice() is { } notice)
        {
            noticeOpen = true;
            SaveNoticeDialog.Open(NoticeLayer, notice, () => noticeOpen = false);
            while (noticeOpen)
            {
                yield return null;
            }
        }

        PlayStartGameAnimation();
    }
}
