using Lumora.Engine.Ads;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Game.Ads;
using Lumora.Game.Ads.Simulation;
using Lumora.Game.FacebookApp;
using Lumora.Game.Managers;
using Lumora.Game.Player;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Stage.ScriptableObjects;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Ads;

/// <summary>
/// A scene with the adjusted clock, an ad service (the simulated one, or a given one) and the ads
/// manager's object as the game builds it, over a current save record; the clock is frozen at <see cref="Start"/>.
/// </summary>
internal sealed class AdsScene : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 10, 20, 0, 0, DateTimeKind.Local);

    /// <summary>The id of the stage that must be beaten before interstitials show.</summary>
    public const int MinimumStageId = 2;

    public AdsScene(Action<SimulatedAdMediation>? configure = null, IAdMediation? mediation = null, GameData? record = null)
    {
        Driver = TestHosts.OnGameContent().LikeTheWindow();
        Driver.Clock.SetLocal(Start);
        Driver.Clock.IsFrozen = true;
        Progress.Setup(null, null, new PlayerStatsSO { baseSleepingTime = 20 });
        Record = record ?? new GameData();
        Progress.EvaluateLoad(Record);
        Social = new RecordingSocialSdk();
        Attribution = new RecordingAttributionSdk();
        Driver.Host.Services.Set<ISocialSdk>(Social);
        Driver.Host.Services.Set<IAttributionSdk>(Attribution);
        Driver.LoadScene("Ads", scene =>
        {
            scene.Add(new SceneObject(nameof(ServerTimeManager))).AddComponent(new ServerTimeManager());
            if (mediation is null)
            {
                Simulated = SimulatedAdViewBuilder.Build();
                configure?.Invoke(Simulated);
                Driver.Host.Services.Set<IAdMediation>(Simulated);
                scene.Add(Simulated.Owner);
            }
            else
            {
                Driver.Host.Services.Set(mediation);
            }

            var root = new SceneObject(nameof(AdsManager));
            Handler = root.AddComponent(new LevelPlayMediationHandler { appKey = "0a1b2c3d4", interstitialAdUnitId = "abcdefgh12345678" });
            Tenjin = root.AddComponent(new TenjinInitializer());
            Facebook = root.AddComponent(new FacebookInitializer());
            Ads = root.AddComponent(new AdsManager
            {
                minimumStageBeatToShowAd = new StageInfoSO { id = MinimumStageId },
                levelPlayMediationHandler = Handler,
                tenjinInitializer = Tenjin,
                facebookInitializer = Facebook,
            });
            scene.Add(root);
        });
    }

    public HeadlessDriver Driver { get; }

    public GameData Record { get; }

    public SimulatedAdMediation? Simulated { get; private set; }

    public LevelPlayMediationHandler Handler { get; private set; } = null!;

    public TenjinInitializer Tenjin { get; private set; } = null!;

    public FacebookInitializer Facebook { get; private set; } = null!;

    public AdsManager Ads { get; private set; } = null!;

    public RecordingSocialSdk Social { get; }

    public RecordingAttributionSdk Attribution { get; }

    /// <summary>Runs frames until the ads manager's start-up has ended.</summary>
    public void StartUp() => Driver.TickUntil(() => Ads.GetManagerInitializationStatus() is not (Assets.Scripts.Enums.General.InitializationState.Waiting or Assets.Scripts.Enums.General.InitializationState.Working), 30);

    public void BeatMinimumStage() => Record.stagesBeat.Add(new StageBeatInfo { id = MinimumStageId, isStageCompleted = true });

    /// <summary>Moves the adjusted clock on; the manager reads it on every question.</summary>
    public void Advance(TimeSpan span) => Driver.Clock.SetLocal(Driver.Clock.Now + span);

    public void Dispose() => Driver.Dispose();
}
