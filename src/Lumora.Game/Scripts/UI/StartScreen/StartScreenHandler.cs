using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.Managers;

namespace Lumora.Game.UI.StartScreen;

/// <summary>
/// The start screen of the start scene: it stays at least <see cref="minimunTimeToStayOnStartScreen"/>
/// seconds, and once the game has loaded it starts the game.
/// </summary>
public sealed class StartScreenHandler : Component
{
    /// <summary>Seconds the screen stays at least.</summary>
    public float minimunTimeToStayOnStartScreen = 1f;

    private float time;
    private bool subscribed;

    /// <summary>Whether the screen has been visible for its minimum time.</summary>
    public bool CanStartGame => time >= minimunTimeToStayOnStartScreen;

    /// <summary>Opens the home scene or the prologue.</summary>
    public void StartGame() => GameManager.Instance?.StartGame();

    /// <summary>The game has loaded: start it once the screen has stayed its minimum time.</summary>
    public void OnGameIsInitialized() => StartRoutine(StartWhenAllowed());

    protected override void Awake() => time = 0f;

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            GameManager.OnLoadData += OnGameIsInitialized;
            subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed)
        {
            GameManager.OnLoadData -= OnGameIsInitialized;
            subscribed = false;
        }
    }

    protected override void Update()
    {
        if (time < minimunTimeToStayOnStartScreen)
        {
            time += GameHost.Current!.Time.DeltaTime;
        }
    }

    private IEnumerator StartWhenAllowed()
    {
        while (!CanStartGame)
        {
            yield return null;
        }

        StartGame();
    }
}
