/*
 * Tests GameDataListener, a component that waits until its conditions on database values hold
 * together and then raises its event once, after a short delay. A test starts a ListenerHarness,
 * adds a listener built by the Listener and Trigger helpers, changes values through the harness
 * and ticks time forward. A change of a watched key starts a check of the conditions, with the
 * other keys read from the database. The delay is bracketed and not named: nothing may have fired
 * after 0.15 seconds, and the event must have come by 0.25.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Core;
using Lumora.Game.DatabaseSystem.Listeners;
using static Lumora.Game.DatabaseSystem.Listeners.GameDataListener;
using static Lumora.Game.DatabaseSystem.Listeners.NumericCondition;

namespace Lumora.Game.Tests.DatabaseSystem.Listeners;

[Collection("Engine")]
public sealed class GameDataListenerTests
{
    private const GameDataOperations Increase = GameDataOperations.Increase;
    private const GameDataOperations Set = GameDataOperations.Set;

    /// <summary>
    /// The condition names read from the expected number's side: LOWER_EQUAL_THAN with 100 means
    /// that 100 is lower than or equal to the stored value. So 60 Gold does not meet it, and 60 +
    /// 40 = 100 does.
    /// </summary>
    [Fact]
    public void OneTrigger_FiresTheDelayAfterTheFirstChangeThatMeetsIt_AndNeverAgain()
    {
        using var stage = ListenerHarness.Start();
        var fired = new CountedEvent();
        var listener = stage.Add(Listener(fired, Trigger(GameDataProperties.Gold, NumericConditionType.LOWER_EQUAL_THAN, 100)));

        stage.Change(GameDataProperties.Gold, Increase, 60);
        stage.Driver.TickSeconds(1);
        Assert.Equal(0, fired.Count);

        stage.Change(GameDataProperties.Gold, Increase, 40);
        stage.Driver.TickSeconds(0.15);
        Assert.Equal(0, fired.Count);
        stage.Driver.TickSeconds(0.1);
        Assert.Equal(1, fired.Count);
        Assert.True(listener.HasFired);
        Assert.True(listener.ListeningGameDataMessage[0].HasTriggered);

        // Both 150 and 100 meet the condition again, but the listener has already fired and must
        // stay quiet.
        stage.Change(GameDataProperties.Gold, Increase, 50);
        stage.Change(GameDataProperties.Gold, Set, 100);
        stage.Driver.TickSeconds(1);
        Assert.Equal(1, fired.Count);
    }

    [Fact]
    public void TriggersOnTwoKeys_FireOnlyOnceBothHold_WhicheverKeyChangesLast()
    {
        using var stage = ListenerHarness.Start();
        var fired = new CountedEvent();
        stage.Add(Listener(
            fired,
            Trigger(GameDataProperties.Gold, NumericConditionType.LOWER_EQUAL_THAN, 100),
            Trigger(GameDataProperties.XP, NumericConditionType.LOWER_EQUAL_THAN, 50)));

        // Gold alone is not enough: the XP condition is tested against the value the database holds.
        stage.Change(GameDataProperties.Gold, Increase, 120);
        stage.Driver.TickSeconds(1);
        Assert.Equal(0, fired.Count);

        // This change concerns XP alone; Gold counts because the database still holds 120.
        stage.Change(GameDataProperties.XP, Increase, 50);
        stage.Driver.TickSeconds(0.25);
        Assert.Equal(1, fired.Count);
    }

    [Fact]
    public void TriggersOnTwoKeys_AConditionMetBeforeTheListenerWoke_CountsOnTheOtherKeysChange()
    {
        // XP is 80 before the listener exists and never changes afterwards, so no XP message
        // reaches it. The condition must be met from the stored value when Gold changes.
        using var stage = ListenerHarness.Start(new() { ["XP"] = 80 });
        var fired = new CountedEvent();
        stage.Add(Listener(
            fired,
            Trigger(GameDataProperties.Gold, NumericConditionType.LOWER_EQUAL_THAN, 100),
            Trigger(GameDataProperties.XP, NumericConditionType.LOWER_EQUAL_THAN, 50)));

        stage.Change(GameDataProperties.Gold, Increase, 100);
        stage.Driver.TickSeconds(0.25);

        Assert.Equal(1, fired.Count);
    }

    /// <summary>
    /// Together the two conditions form the range 10 to 20, since HIGHER_EQUAL_THAN with 20 holds
    /// for values up to 20. A trigger may be marked only when both hold; marking the first one at
    /// 25 would let a half-met range count later.
    /// </summary>
    [Fact]
    public void TwoTriggersOnOneKey_ARangeMissedOnceStillFiresWhenTheValueEntersIt()
    {
        using var stage = ListenerHarness.Start();
        var fired = new CountedEvent();
        var listener = stage.Add(Listener(
            fired,
            Trigger(GameDataProperties.Gold, NumericConditionType.LOWER_EQUAL_THAN, 10),
            Trigger(GameDataProperties.Gold, NumericConditionType.HIGHER_EQUAL_THAN, 20)));

        // 25 meets the first and misses the second: nothing may be spent on it.
        stage.Change(GameDataProperties.Gold, Set, 25);
        stage.Driver.TickSeconds(1);
        Assert.Equal(0, fired.Count);
        Assert.False(listener.ListeningGameDataMessage[0].HasTriggered);

        stage.Change(GameDataProperties.Gold, Set, 15);
        stage.Driver.TickSeconds(0.25);
        Assert.Equal(1, fired.Count);
        Assert.All(listener.ListeningGameDataMessage, trigger => Assert.True(trigger.HasTriggered));
    }

    [Fact]
    public void TriggersSharingAKey_SubscribeOncePerKey_AndTheDestroyLeavesEveryKey()
    {
        using var stage = ListenerHarness.Start();
        var fired = new CountedEvent();
        var listener = stage.Add(Listener(
            fired,
            Trigger(GameDataProperties.Gold, NumericConditionType.LOWER_EQUAL_THAN, 10),
            Trigger(GameDataProperties.XP, NumericConditionType.LOWER_EQUAL_THAN, 0),
            Trigger(GameDataProperties.Gold, NumericConditionType.HIGHER_EQUAL_THAN, 20)));

        Assert.Equal(1, stage.SubscriptionsOf(GameDataProperties.Gold, listener));
        Assert.Equal(1, stage.SubscriptionsOf(GameDataProperties.XP, listener));

        // Destruction takes effect with the next tick, so the subscriptions are counted after it.
        EngineObject.Destroy(listener.Owner);
        stage.Driver.Tick();

        Assert.Equal(0, stage.SubscriptionsOf(GameDataProperties.Gold, listener));
        Assert.Equal(0, stage.SubscriptionsOf(GameDataProperties.XP, listener));
        // 15 lies in the Gold range and XP is at least 0, so a subscription left behind would make
        // the event fire here.
        stage.Change(GameDataProperties.Gold, Set, 15);
        stage.Driver.TickSeconds(1);
        Assert.Equal(0, fired.Count);
    }

    [Fact]
    public void TwoTriggersOnOneKey_TestTheChangeOnce_PerTrigger()
    {
        using var stage = ListenerHarness.Start();
        stage.Add(Listener(
            new CountedEvent(),
            Trigger(GameDataProperties.Gold, NumericConditionType.LOWER_EQUAL_THAN, 10),
            Trigger(GameDataProperties.Gold, NumericConditionType.HIGHER_EQUAL_THAN, 20)));

        // 25 meets the first condition and misses the second, so every telling checks both.
        stage.Change(GameDataProperties.Gold, Set, 25);

        // Each condition logs its check; a listener subscribed twice would log four.
        Assert.Equal(2, stage.Driver.Log.Count(entry => entry.Text.Contains("// NextValue: 25", StringComparison.Ordinal)));
    }

    [Fact]
    public void AValueThatAlreadyHoldsAtWake_FiresNothingUntilItsKeyChanges()
    {
        using var stage = ListenerHarness.Start(new() { ["Gold"] = 150 });
        var fired = new CountedEvent();
        stage.Add(Listener(fired, Trigger(GameDataProperties.Gold, NumericConditionType.LOWER_EQUAL_THAN, 100)));

        // Waking does not test the conditions. The stored 150 is enough, yet only the change to
        // 151 makes the listener look at it.
        stage.Driver.TickSeconds(1);
        Assert.Equal(0, fired.Count);

        stage.Change(GameDataProperties.Gold, Increase, 1);
        stage.Driver.TickSeconds(0.25);
        Assert.Equal(1, fired.Count);
    }

    [Fact]
    public void AKeyAbsentAtStart_IsListenedTo_AndCountsAsZeroWhileAnotherKeyChanges()
    {
        using var stage = ListenerHarness.Start();
        Assert.False(stage.Database.TryGetGameDataValue(GameDataProperties.Gem, out _));
        var gemFired = new CountedEvent();
        var zeroFired = new CountedEvent();
        stage.Add(Listener(gemFired, Trigger(GameDataProperties.Gem, NumericConditionType.LOWER_EQUAL_THAN, 5)), "GemListener");
        stage.Add(
            Listener(
                zeroFired,
                Trigger(GameDataProperties.Gold, NumericConditionType.LOWER_EQUAL_THAN, 1),
                Trigger(GameDataProperties.Devudido, NumericConditionType.EQUALS, 0)),
            "ZeroListener");

        stage.Change(GameDataProperties.Gem, Increase, 5);
        stage.Change(GameDataProperties.Gold, Increase, 1);
        stage.Driver.TickSeconds(0.25);

        Assert.Equal(1, gemFired.Count);
        Assert.Equal(1, zeroFired.Count);
    }

    [Fact]
    public void DestroyedDuringTheDelay_NeverFires()
    {
        using var stage = ListenerHarness.Start();
        var fired = new CountedEvent();
        var listener = stage.Add(Listener(fired, Trigger(GameDataProperties.Sheep, NumericConditionType.LOWER_EQUAL_THAN, 1)));

        stage.Change(GameDataProperties.Sheep, Increase, 1);
        // 0.1 seconds is inside the delay, so the event is pending when its owner is destroyed.
        stage.Driver.TickSeconds(0.1);
        EngineObject.Destroy(listener.Owner);
        stage.Driver.TickSeconds(1);

        Assert.Equal(0, fired.Count);
    }

    [Fact]
    public void DeactivatedDuringTheDelay_FiresOnceTheDelayAfterItIsActiveAgain()
    {
        using var stage = ListenerHarness.Start();
        var fired = new CountedEvent();
        var listener = stage.Add(Listener(fired, Trigger(GameDataProperties.Sheep, NumericConditionType.LOWER_EQUAL_THAN, 1)));

        stage.Change(GameDataProperties.Sheep, Increase, 1);
        stage.Driver.TickSeconds(0.1);
        listener.Owner.SetActive(false);
        stage.Driver.TickSeconds(1);
        Assert.Equal(0, fired.Count);

        // The delay starts over after reactivation. If the 0.1 seconds already waited had counted,
        // the event would have come within the next 0.15, as 0.1 + 0.15 = 0.25.
        listener.Owner.SetActive(true);
        stage.Driver.TickSeconds(0.15);
        Assert.Equal(0, fired.Count);
        stage.Driver.TickSeconds(0.1);
        Assert.Equal(1, fired.Count);

        // Switching the owner off and on once more must not start a second delay after the event
        // has fired.
        listener.Owner.SetActive(false);
        listener.Owner.SetActive(true);
        stage.Driver.TickSeconds(1);
        Assert.Equal(1, fired.Count);
    }

    [Fact]
    public void MetWhileInactive_FiresTheDelayAfterItIsActiveAgain()
    {
        using var stage = ListenerHarness.Start();
        var fired = new CountedEvent();
        var listener = stage.Add(Listener(fired, Trigger(GameDataProperties.Stage, NumericConditionType.EQUALS, 4)));
        // An inactive listener stays subscribed and notes that its condition was met; only the
        // delay has to wait until it is active again.
        listener.Owner.SetActive(false);

        stage.Change(GameDataProperties.Stage, Set, 4);
        stage.Driver.TickSeconds(1);
        Assert.Equal(0, fired.Count);

        listener.Owner.SetActive(true);
        stage.Driver.TickSeconds(0.25);
        Assert.Equal(1, fired.Count);
    }

    [Fact]
    public void CopiesOfOneTemplate_MarkTheirOwnTriggers_AndEachFiresOnce()
    {
        using var stage = ListenerHarness.Start();
        // The template is inactive, and its copies have to be switched on before they listen.
        var template = new SceneObject("Decoration", active: false);
        template.AddComponent(Listener(new CountedEvent(), Trigger(GameDataProperties.Gold, NumericConditionType.EQUALS, 3)));
        var first = stage.Driver.Host.Instantiate(template).GetComponent<GameDataListener>()!;
        first.Owner.SetActive(true);

        stage.Change(GameDataProperties.Gold, Set, 3);
        stage.Driver.TickSeconds(0.25);
        Assert.True(first.HasFired);

        // Made after the first copy has fired. If the copies shared their trigger objects, the
        // mark set by the first would already show here and on the template.
        var second = stage.Driver.Host.Instantiate(template).GetComponent<GameDataListener>()!;
        second.Owner.SetActive(true);
        Assert.False(second.ListeningGameDataMessage[0].HasTriggered);
        Assert.False(template.GetComponent<GameDataListener>()!.ListeningGameDataMessage[0].HasTriggered);

        // Gold is already 3, but setting the same value again still tells the observers, and that
        // is enough for the second copy.
        stage.Change(GameDataProperties.Gold, Set, 3);
        stage.Driver.TickSeconds(0.25);
        Assert.True(second.HasFired);
        Assert.True(second.ListeningGameDataMessage[0].HasTriggered);
    }

    [Fact]
    public void WithoutAGameDatabase_TheListenerLogsAnErrorAndStaysSilent()
    {
        // Uses a bare driver instead of the harness, so the scene holds no database when the
        // listener wakes.
        using var driver = new Lumora.Engine.Testing.HeadlessDriver();
        Lumora.Engine.Platform.AppInfo.IsDevelopmentBuild = true;
        var fired = new CountedEvent();
        GameDataListener? listener = null;
        driver.LoadScene("Bare", scene => listener = scene.Add(new SceneObject("Listener")).AddComponent(Listener(fired, Trigger(GameDataProperties.Gold, NumericConditionType.EQUALS, 1))));

        driver.TickSeconds(0.5);
        Assert.True(driver.LogContains("There is no game database to listen to"));
        // Destroying the listener has to work too, although it never subscribed to anything it
        // could leave.
        EngineObject.Destroy(listener!.Owner);
        driver.Tick();
        Assert.Equal(0, fired.Count);
    }

    /// <summary>
    /// Takes the event from the CountedEvent, so a test can count how often the listener fired.
    /// </summary>
    private static GameDataListener Listener(CountedEvent fired, params GameDataTrigger[] triggers) =>
        new() { ListeningGameDataMessage = [.. triggers], OnTriggerEvent = fired.Event };

    /// <summary>
    /// The expected number is the left side of the comparison and the stored value the right side.
    /// </summary>
    private static GameDataTrigger Trigger(GameDataProperties property, NumericConditionType type, int expected) =>
        new(property, new NumericCondition(type, expected));
}
