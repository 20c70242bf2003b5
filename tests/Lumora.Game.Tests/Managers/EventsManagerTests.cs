/*
 * Exercises EventsManager, which keeps callbacks under event names and calls them when a name is
 * published. The listener table is static, so the constructor and Dispose both reset the engine's
 * statics around a test, and the shared xUnit collection keeps this class from running in parallel
 * with the others in it. A test registers First, Second, a Listener or a lambda, publishes, and
 * then compares the calls list, where the order of the entries shows the order of the calls.
 */
using Lumora.Engine.Hosting;
using Lumora.Game.Managers;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;

namespace Lumora.Game.Tests.Managers;

[Collection("Engine")]
public sealed class EventsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the list starts empty. Tests with two phases
    /// clear it in between, so that the second assertion sees only the later publish.
    /// </summary>
    private readonly List<string> calls = new();

    public EventsManagerTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    /// <summary>
    /// Covers a publish with a payload, a removal and a publish without one, all under a name that
    /// was not registered. An exception from any of them would fail the test before the assertion
    /// is reached.
    /// </summary>
    [Fact]
    public void PublishingANameNobodyListensTo_DoesNothing()
    {
        EventsManager.Publish("neverHeardOf", new OnCurrencyAmountChange(3));
        EventsManager.RemoveListener("neverHeardOf", First);
        EventsManager.Publish("neverHeardOf");
        Assert.Empty(calls);
    }

    /// <summary>
    /// Second is also registered under onGoldChange. Had the heart publish reached that name too,
    /// "second" would appear twice in calls.
    /// </summary>
    [Fact]
    public void Listeners_AreCalledInOrderWithThePayload()
    {
        IGameEvent? received = null;
        EventsManager.AddListener(EventsManager.onHeartChange, First);
        EventsManager.AddListener(EventsManager.onHeartChange, payload => received = payload);
        EventsManager.AddListener(EventsManager.onHeartChange, Second);
        EventsManager.AddListener(EventsManager.onGoldChange, Second);

        EventsManager.Publish(EventsManager.onHeartChange, new OnCurrencyAmountChange(42));

        Assert.Equal(["first", "second"], calls);
        Assert.Equal(42, Assert.IsType<OnCurrencyAmountChange>(received).value);
    }

    /// <summary>
    /// One publish differs only in letter case, the other only by a trailing space, so neither may
    /// reach the listener.
    /// </summary>
    [Fact]
    public void NamesAreComparedExactly()
    {
        EventsManager.AddListener("onGoldChange", First);
        EventsManager.Publish("ongoldchange");
        EventsManager.Publish("onGoldChange ");
        Assert.Empty(calls);
    }

    /// <summary>
    /// A publish works on the listeners as they stood when it began. The remover runs first, yet
    /// Second, which it has just unregistered, still gets its call in that round.
    /// </summary>
    [Fact]
    public void AListenerRemovedDuringAPublish_IsStillCalledInThatPublish_ButNotInTheNext()
    {
        EventsManager.AddListener(EventsManager.onBeatStage, _ =>
        {
            calls.Add("remover");
            EventsManager.RemoveListener(EventsManager.onBeatStage, Second);
        });
        EventsManager.AddListener(EventsManager.onBeatStage, Second);

        EventsManager.Publish(EventsManager.onBeatStage);
        Assert.Equal(["remover", "second"], calls);

        calls.Clear();
        EventsManager.Publish(EventsManager.onBeatStage);
        Assert.Equal(["remover"], calls);
    }

    [Fact]
    public void AListenerAddedDuringAPublish_CountsFromTheNextPublish()
    {
        var added = false;
        EventsManager.AddListener(EventsManager.onCompleteStage, _ =>
        {
            calls.Add("adder");
            // The flag limits this to one registration. Without it the second publish would
            // register Second again.
            if (!added)
            {
                added = true;
                EventsManager.AddListener(EventsManager.onCompleteStage, Second);
            }
        });

        EventsManager.Publish(EventsManager.onCompleteStage);
        Assert.Equal(["adder"], calls);

        EventsManager.Publish(EventsManager.onCompleteStage);
        Assert.Equal(["adder", "adder", "second"], calls);
    }

    [Fact]
    public void TheSameCallbackAddedTwiceAndRemovedOnce_LeavesOneRegistration()
    {
        EventsManager.AddListener(EventsManager.onGemChange, First);
        EventsManager.AddListener(EventsManager.onGemChange, First);
        EventsManager.Publish(EventsManager.onGemChange);
        Assert.Equal(["first", "first"], calls);

        calls.Clear();
        // Converting the method group again gives a separate delegate object. The removal still
        // finds a match because delegates are equal when target and method are equal, and it takes
        // out one of the two entries.
        Action<IGameEvent?> sameMethodAgain = First;
        EventsManager.RemoveListener(EventsManager.onGemChange, sameMethodAgain);
        EventsManager.Publish(EventsManager.onGemChange);
        Assert.Equal(["first"], calls);
    }

    /// <summary>
    /// The two failed removals each miss by one half of delegate equality: other.Record has the
    /// same method on another target, and Second has the same target but another method.
    /// </summary>
    [Fact]
    public void RemoveListener_RemovesOnlyAnEqualCallback()
    {
        var one = new Listener(calls, "one");
        var other = new Listener(calls, "other");
        EventsManager.AddListener(EventsManager.onGemChange, one.Record);
        EventsManager.AddListener(EventsManager.onGemChange, First);
        EventsManager.RemoveListener(EventsManager.onGemChange, other.Record);
        EventsManager.RemoveListener(EventsManager.onGemChange, Second);
        EventsManager.Publish(EventsManager.onGemChange);
        Assert.Equal(["one", "first"], calls);

        calls.Clear();
        EventsManager.RemoveListener(EventsManager.onGemChange, one.Record);
        EventsManager.Publish(EventsManager.onGemChange);
        Assert.Equal(["first"], calls);
    }

    /// <summary>
    /// The field's name and its text differ, so code that publishes the literal text depends on the
    /// text staying as it is.
    /// </summary>
    [Fact]
    public void OnPlayerSelectAnswer_HoldsTheOldEventText()
    {
        EventsManager.AddListener(EventsManager.onPlayerSelectAnswer, First);
        EventsManager.Publish("onPlayerChooseAnswer");
        Assert.Equal(["first"], calls);
        Assert.Equal("onPlayerChooseAnswer", EventsManager.onPlayerSelectAnswer);
    }

    /// <summary>
    /// The inner publish runs to its end inside the outer callback, which is why "inner" comes
    /// before "outer end". Publishing is synchronous and can be re-entered.
    /// </summary>
    [Fact]
    public void NestedPublishes_EachCallTheirOwnListeners()
    {
        EventsManager.AddListener(EventsManager.onWalkPath, _ =>
        {
            calls.Add("outer");
            EventsManager.Publish(EventsManager.onSelectNode);
            calls.Add("outer end");
        });
        EventsManager.AddListener(EventsManager.onSelectNode, _ => calls.Add("inner"));

        EventsManager.Publish(EventsManager.onWalkPath);

        Assert.Equal(["outer", "inner", "outer end"], calls);
    }

    [Fact]
    public void Payloads_CarryTheirFields()
    {
        var cut = new OnCutAnswerEvent(QuizCategory.Science, 2, 15);
        var goal = new OnUpdateStageGoalEvent(StageGoal.StageGoalRequisite.SheepSaved);

        Assert.Equal((QuizCategory.Science, 2, 15), (cut.category, cut.count, cut.dreamEnergyCost));
        Assert.Equal(StageGoal.StageGoalRequisite.SheepSaved, goal.Requisite);
        // Two separate instances with the same value compare equal, so the payload has value
        // equality.
        Assert.Equal(new OnCurrencyAmountChange(7), new OnCurrencyAmountChange(7));
        Assert.Equal(3, new OnCompleteStageEvent(3).id);
        Assert.Equal(4, new OnLevelUpCollectibleEvent(4).level);
        Assert.Equal(5, new OnUseAbilityEvent(5).value);
    }

    [Fact]
    public void TheTableStartsEmptyAfterAReset()
    {
        EventsManager.AddListener(EventsManager.onTutorialShow, First);
        EngineStatics.Reset();
        EventsManager.Publish(EventsManager.onTutorialShow);
        Assert.Empty(calls);
    }

    private void First(IGameEvent? payload) => calls.Add("first");

    private void Second(IGameEvent? payload) => calls.Add("second");

    /// <summary>
    /// Gives the same method on different targets, which First and Second cannot do because both
    /// are bound to the test instance.
    /// </summary>
    private sealed class Listener(List<string> calls, string name)
    {
        public void Record(IGameEvent? payload) => calls.Add(name);
    }
}
