using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Assets.Scripts.Manager.Database;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Achievements;
using Lumora.Game.Ads;
using Lumora.Game.Avatar;
using Lumora.Game.DailyMissions;
using Lumora.Game.DailyRewards;
using Lumora.Game.Player;
using Lumora.Game.PlayerProgress;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Trivia;
using Lumora.Game.Tutorial;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.PlayerProgress;

/// <summary>
/// The save sections one by one: each replaces its own record member only while its owner exists and
/// finished its start-up, they are captured in the fixed order, and a new subsystem's section joins the
/// loop by deriving from the shared manager base alone.
/// </summary>
[Collection("Engine")]
public sealed class SaveSectionTests : IDisposable
{
    // How each built-in section's owner comes to life, and which record member the section fills.
    private static readonly Dictionary<string, SectionFixture> Fixtures = new(StringComparer.Ordinal)
    {
        [nameof(PlayerInfo.achievementProgresses)] = new(
            objects => objects.AddComponent(new AchievementManager()),
            data => data.playerInfo.achievementProgresses,
            manager => ((AchievementManager)manager).achievementsProgressess = [new AchievementProgress("won_live")]),
        [nameof(GameData.dailyRewardsManagerSave)] = new(objects => objects.AddComponent(new DailyRewardsManager()), data => data.dailyRewardsManagerSave),
        [nameof(GameData.dailyMissionsManagerSave)] = new(objects => objects.AddComponent(new DailyMissionsManager()), data => data.dailyMissionsManagerSave),
        [nameof(GameData.dailyTriviaManagerSave)] = new(objects => objects.AddComponent(new DailyTriviaManager()), data => data.dailyTriviaManagerSave),
        [nameof(GameData.tutorialManagerSave)] = new(objects => objects.AddComponent(new TutorialManager()), data => data.tutorialManagerSave),
        [nameof(GameData.avatarManagerSave)] = new(objects => objects.AddComponent(new AvatarManager()), data => data.avatarManagerSave),
        [nameof(GameData.adsManagerSave)] = new(null, data => data.adsManagerSave),
        [nameof(GameData.gameDatabase)] = new(objects => objects.AddComponent(new DatabaseManager()), data => data.gameDatabase.GameData),
    };

    private readonly HeadlessDriver driver = new();
    private SceneObject managers = null!;

    public SaveSectionTests()
    {
        driver.LoadScene("LoginScene", scene => managers = scene.Add(new SceneObject("Managers")));
        Progress.Setup(null, null, new PlayerStatsSO());
    }

    public enum OwnerState
    {
        Initialized,
        Missing,
        Waiting,
        Failed,
    }

    /// <summary>Every built-in section with every state its owner can be in.</summary>
    public static TheoryData<string, OwnerState> SectionCases()
    {
        var cases = new TheoryData<string, OwnerState>();
        foreach (var key in SaveSections.CaptureOrder)
        {
            cases.Add(key, OwnerState.Initialized);
            cases.Add(key, OwnerState.Missing);
            if (Fixtures[key].AddOwner is not null)
            {
                cases.Add(key, OwnerState.Waiting);
            }

            // The game database builds its map even without a record, so only the record readers can fail.
            if (key is not nameof(GameData.gameDatabase) and not nameof(GameData.adsManagerSave))
            {
                cases.Add(key, OwnerState.Failed);
            }
        }

        return cases;
    }

    public void Dispose() => driver.Dispose();

    [Theory]
    [MemberData(nameof(SectionCases))]
    public void ASection_ReplacesItsRecordMember_OnlyWhenItsOwnerExistsAndFinishedStartUp(string key, OwnerState state)
    {
        var data = new GameData();
        var loaded = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (other, fixture) in Fixtures)
        {
            loaded[other] = fixture.Record(data);
        }

        Arrange(Fixtures[key], data, state);

        Progress.PrepareForSave();

        foreach (var (other, fixture) in Fixtures)
        {
            if (other == key && state == OwnerState.Initialized)
            {
                Assert.NotSame(loaded[other], fixture.Record(data));
            }
            else
            {
                Assert.Same(loaded[other], fixture.Record(data));
            }
        }
    }

    [Fact]
    public void Sections_AreCapturedInTheFixedOrder_WhateverOrderTheirOwnersWoke_AndLeaveWithThem()
    {
        Progress.EvaluateLoad(new GameData());
        var owners = new List<Component>();
        for (int i = SaveSections.CaptureOrder.Count - 1; i >= 0; i--)
        {
            if (Fixtures[SaveSections.CaptureOrder[i]].AddOwner is { } add)
            {
                owners.Add((Component)add(managers));
            }
        }

        Progress.ReportAdsManagerSaveLoaded(() => null);

        Assert.Equal(SaveSections.CaptureOrder, Keys());

        var avatar = owners.OfType<AvatarManager>().Single();
        EngineObject.Destroy(avatar);
        Progress.ReportAdsManagerSaveLoaded(null);
        Assert.DoesNotContain(nameof(GameData.avatarManagerSave), Keys());
        Assert.DoesNotContain(nameof(GameData.adsManagerSave), Keys());
        Assert.Equal(SaveSections.CaptureOrder.Count - 2, Keys().Count);
    }

    [Fact]
    public void ANewerManagerOfTheSameKind_TakesTheSection_AndTheOlderOnesEndLeavesItThere()
    {
        var data = new GameData();
        Progress.EvaluateLoad(data);
        var older = managers.AddComponent(new AvatarManager());
        RunToEnd(older);
        var newer = managers.AddComponent(new AvatarManager());
        var loaded = data.avatarManagerSave;

        // The newer one has not started yet, so the loaded record stays even though the older one is ready.
        Progress.PrepareForSave();
        Assert.Same(loaded, data.avatarManagerSave);

        EngineObject.Destroy(older);
        RunToEnd(newer);
        Progress.PrepareForSave();

        Assert.NotSame(loaded, data.avatarManagerSave);
        Assert.Single(Keys(), nameof(GameData.avatarManagerSave));
    }

    [Fact]
    public void AManagerBeingDestroyed_NoLongerReplacesItsRecord_EvenBeforeItsDestroyHookRuns()
    {
        var data = new GameData();
        Progress.EvaluateLoad(data);
        var owner = new SceneObject("Avatar", managers);
        RunToEnd(owner.AddComponent(new AvatarManager()));
        var saver = owner.AddComponent(new SavesWhenDisabled());
        var loaded = data.avatarManagerSave;

        EngineObject.Destroy(owner);

        Assert.True(saver.Saved);
        Assert.Same(loaded, data.avatarManagerSave);
    }

    [Fact]
    public void ANewSubsystem_DerivingFromTheManagerBase_IsReadAtStartUp_CapturedAtEverySave_AndLeavesWithIt()
    {
        var data = new GameData { totalAnsweredQuestions = 12 };
        Progress.EvaluateLoad(data);
        var streak = managers.AddComponent(new StreakManager());

        Assert.Equal(nameof(GameData.totalAnsweredQuestions), Keys()[^1]);
        Progress.PrepareForSave();
        Assert.Equal(12, data.totalAnsweredQuestions);

        RunToEnd(streak);
        Assert.Equal(12, streak.Count);
        streak.Count = 13;
        Progress.PrepareForSave();
        Assert.Equal(13, data.totalAnsweredQuestions);

        EngineObject.Destroy(streak);
        data.totalAnsweredQuestions = 5;
        Progress.PrepareForSave();
        Assert.Equal(5, data.totalAnsweredQuestions);
        Assert.DoesNotContain(nameof(GameData.totalAnsweredQuestions), Keys());
    }

    [Fact]
    public void ANewSubsystemsStartUp_FailsWithoutARecord_NamingItsState()
    {
        var streak = managers.AddComponent(new StreakManager());

        RunToEnd(streak);

        Assert.Equal(InitializationState.Failed, streak.GetManagerInitializationStatus());
        Assert.True(driver.LogContains("There is no save record to read the answer streak from."));
    }

    private static List<string> Keys() => SaveSections.Registered.Select(section => section.Key).ToList();

    private void Arrange(SectionFixture fixture, GameData data, OwnerState state)
    {
        if (fixture.AddOwner is null)
        {
            // The ads record's owner counts as there once it reports its record loaded.
            Progress.EvaluateLoad(data);
            if (state == OwnerState.Initialized)
            {
                var live = new AdsManager.AdsManagerSave { totalNoAdsSecondsPurchased = 900 };
                Progress.ReportAdsManagerSaveLoaded(() => live);
            }

            return;
        }

        if (state == OwnerState.Failed)
        {
            // Its start-up finds no record and fails; the record that arrives afterwards is left alone.
            var failed = fixture.AddOwner(managers);
            RunToEnd(failed);
            Assert.Equal(InitializationState.Failed, failed.GetManagerInitializationStatus());
            Progress.EvaluateLoad(data);
            return;
        }

        Progress.EvaluateLoad(data);
        if (state == OwnerState.Missing)
        {
            return;
        }

        var owner = fixture.AddOwner(managers);
        if (state == OwnerState.Initialized)
        {
            RunToEnd(owner);
            Assert.Equal(InitializationState.Initialized, owner.GetManagerInitializationStatus());
            fixture.ChangeLiveState?.Invoke(owner);
        }
    }

    private static void RunToEnd(IManager manager)
    {
        var steps = new Stack<IEnumerator>();
        steps.Push(manager.InitializeCoroutine());
        while (steps.Count > 0)
        {
            if (!steps.Peek().MoveNext())
            {
                steps.Pop();
            }
            else if (steps.Peek().Current is IEnumerator nested)
            {
                steps.Push(nested);
            }
        }
    }

    /// <param name="AddOwner">Adds the section's owner to the scene; null for the ads record, which its owner reports.</param>
    /// <param name="Record">The record member the section fills.</param>
    /// <param name="ChangeLiveState">Makes the started owner's state differ from the loaded record, where capturing could otherwise put the very same object back.</param>
    private sealed record SectionFixture(Func<SceneObject, IManager>? AddOwner, Func<GameData, object> Record, Action<IManager>? ChangeLiveState = null);

    /// <summary>A subsystem that did not exist before: its whole save wiring is this class.</summary>
    private sealed class StreakManager : SavedStateManager<StreakManager>
    {
        public StreakManager()
            : base(nameof(GameData.totalAnsweredQuestions), "the answer streak")
        {
        }

        public int Count { get; set; }

        protected override void ReadSave(GameData data) => Count = data.totalAnsweredQuestions;

        protected override void CaptureSave(GameData data) => data.totalAnsweredQuestions = Count;
    }

    /// <summary>Saves while its object is being torn down, as a save on leaving a scene would.</summary>
    private sealed class SavesWhenDisabled : Component
    {
        public bool Saved { get; private set; }

        protected override void OnDisable()
        {
            Progress.PrepareForSave();
            Saved = true;
        }
    }
}
