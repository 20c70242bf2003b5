/*
 * Checks which progression events a GameProgressionManager fires when it joins a running scene,
 * and what it records in the game database. Each test starts a ListenerHarness with a list of
 * beaten stages, builds events with the Event helper and adds a manager, which wakes at once and
 * walks its events in array order. Results show in two places: the fired list, filled by each
 * engine event's listener, and the database, where the event's ID becomes a key with the value 1.
 * The walk ends at the first event that fires, so several tests put a second, equally eligible
 * event behind the first.
 */
using Lumora.Engine.Bindings;
using Lumora.Engine.Core;
using Lumora.Game.DatabaseSystem.Listeners;
using Lumora.Game.Stage.ScriptableObjects;
using static Lumora.Game.DatabaseSystem.Listeners.GameProgressionManager;
using static Lumora.Game.DatabaseSystem.Listeners.GameProgressionManager.GameProgressionEvent;

namespace Lumora.Game.Tests.DatabaseSystem.Listeners;

[Collection("Engine")]
public sealed class GameProgressionManagerTests
{
    private readonly List<string> fired = new();

    [Fact]
    public void AnOnceEventForTheLastBeatenStage_FiresOnTheFirstStartOnly_AndTheNextStartMayFireTheNextEvent()
    {
        using var stage = ListenerHarness.Start(null, 1, 3);
        // A local function gives each manager fresh event objects, so nothing carries over from
        // one visit to the next inside the events themselves.
        GameProgressionEvent[] Events() => [Event("Stage3Cutscene", once: true, stageId: 3), Event("Stage3Popup", once: true, stageId: 3)];

        stage.Add(new GameProgressionManager { gameProgressionEvents = Events() }, "FirstVisit");
        Assert.Equal(["Stage3Cutscene"], fired);
        Assert.True(stage.Database.TryGetGameDataValue("Stage3Cutscene", out var value));
        Assert.Equal(1, value);
        Assert.False(stage.Database.TryGetGameDataValue("Stage3Popup", out _));

        // The second visit skips the cutscene, whose key is already recorded, and fires the popup;
        // the third finds both keys and fires nothing.
        stage.Add(new GameProgressionManager { gameProgressionEvents = Events() }, "SecondVisit");
        stage.Add(new GameProgressionManager { gameProgressionEvents = Events() }, "ThirdVisit");
        Assert.Equal(["Stage3Cutscene", "Stage3Popup"], fired);
    }

    /// <summary>
    /// Order of beating decides, not the highest ID or mere membership: after 3 then 5, an event
    /// for stage 3 stays silent, while after 5 then 3 it fires. An event with no stage to beat
    /// fires only while no stage has been beaten.
    /// </summary>
    [Theory]
    [InlineData(new int[0], null, true)]
    [InlineData(new int[0], 3, false)]
    [InlineData(new[] { 3 }, null, false)]
    [InlineData(new[] { 3 }, 3, true)]
    [InlineData(new[] { 3, 5 }, 3, false)]
    [InlineData(new[] { 5, 3 }, 3, true)]
    public void TheCondition_IsThatTheStageToBeatIsTheStageBeatenLast(int[] beaten, int? stageId, bool fires)
    {
        using var stage = ListenerHarness.Start(null, beaten);

        stage.Add(new GameProgressionManager { gameProgressionEvents = [Event("Reaction", once: false, stageId)] });

        Assert.Equal(fires, fired.Count == 1);
        Assert.Equal(fires, stage.Database.TryGetGameDataValue("Reaction", out _));
    }

    [Fact]
    public void AnEventNotLimitedToOnce_FiresOnEveryStart_AndIsRecordedEachTime()
    {
        using var stage = ListenerHarness.Start(null, 2);
        GameProgressionEvent[] Events() => [Event("Greeting", once: false, stageId: 2), Event("Unreached", once: false, stageId: 2)];

        stage.Add(new GameProgressionManager { gameProgressionEvents = Events() });
        stage.Add(new GameProgressionManager { gameProgressionEvents = Events() });

        Assert.Equal(["Greeting", "Greeting"], fired);
        Assert.True(stage.Database.TryGetGameDataValue("Greeting", out var value));
        // Still 1 after two firings: the value marks that the event has fired and does not count
        // how often.
        Assert.Equal(1, value);
    }

    [Fact]
    public void AnInvalidCondition_RaisesTheError_AndEndsTheWalk()
    {
        using var stage = ListenerHarness.Start();
        var broken = Event("Broken", once: false, stageId: null);
        broken.invokeCondition = (InvokeCondition)4;
        var manager = new GameProgressionManager { gameProgressionEvents = [broken, Event("After", once: false, stageId: null)] };

        var error = Assert.Throws<InvalidOperationException>(() => stage.Add(manager));

        Assert.Equal("The invoke condition \"4\" is invalid!", error.Message);
        Assert.Empty(fired);
    }

    /// <summary>
    /// A once-only event needs its key before firing, to look up whether it has fired already, so
    /// it raises the error with 0 firings. A repeating one needs the key only for recording, so it
    /// has fired once by then.
    /// </summary>
    [Theory]
    [InlineData(true, null, 0)]
    [InlineData(true, "", 0)]
    [InlineData(false, "", 1)]
    public void AnEventWithoutAKey_RaisesTheError_AfterFiringOnlyWhenNotLimitedToOnce(bool once, string? id, int firings)
    {
        using var stage = ListenerHarness.Start();
        var keyless = Event("Keyless", once, stageId: null);
        keyless.eventID = id;

        var error = Assert.Throws<InvalidOperationException>(() => stage.Add(new GameProgressionManager { gameProgressionEvents = [keyless] }));

        Assert.Equal("The event ID can't be null!", error.Message);
        Assert.Equal(firings, fired.Count);
    }

    [Fact]
    public void AnEventWithoutAnEngineEvent_IsStillRecorded_AndStopsTheWalk()
    {
        using var stage = ListenerHarness.Start();
        var silent = Event("Silent", once: true, stageId: null);
        silent.eventToInvoke = null;

        stage.Add(new GameProgressionManager { gameProgressionEvents = [silent, Event("Next", once: true, stageId: null)] });

        Assert.True(stage.Database.TryGetGameDataValue("Silent", out _));
        // "Next" also meets its condition and has a listener, so an empty list proves that the
        // walk stopped at the silent event.
        Assert.Empty(fired);
    }

    /// <summary>
    /// The listener captures the id passed in here, so fired shows that name even when a test later
    /// clears or changes eventID.
    /// </summary>
    private GameProgressionEvent Event(string id, bool once, int? stageId)
    {
        var engineEvent = new EngineEvent();
        engineEvent.AddListener(() => fired.Add(id));
        return new GameProgressionEvent
        {
            eventID = id,
            invokeOnlyOnce = once,
            invokeCondition = InvokeCondition.AfterStageIsBeat,
            stageToBeat = stageId is { } value ? new StageInfoSO { id = value } : null,
            eventToInvoke = engineEvent,
        };
    }
}
