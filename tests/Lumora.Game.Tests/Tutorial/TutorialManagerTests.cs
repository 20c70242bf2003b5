/*
 * Checks that TutorialManager lets one sequence play at a time and that the saved completion
 * records decide whether a play-once sequence may start. The constructor loads a save, puts the
 * manager in a scene and runs its initialization to the end before a test begins. Tests start a
 * sequence through its own controller, which reaches the manager without being handed it, and
 * finish it through the manager.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Player;
using Lumora.Game.Tutorial;
using Lumora.Engine.Testing;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Tutorial;

/// <summary>One tutorial sequence at a time: who hears of its start and end, and a sequence the save records as done.</summary>
[Collection("Engine")]
public sealed class TutorialManagerTests : IDisposable
{
    private readonly HeadlessDriver driver = new();
    private TutorialManager manager = null!;

    public TutorialManagerTests()
    {
        var data = new GameData();
        // The save holds one section with a finished sequence, "walk", and an unfinished one,
        // "quiz"; the play-once cases below depend on exactly these ids.
        data.tutorialManagerSave.tutorialCompletionDatabase = new TutorialCompletionDatabaseSOSave
        {
            tutorialSections =
            [
                new TutorialSectionCompletionSOSave
                {
                    sectionID = "stage",
                    tutorialSequences = [new() { sequenceID = "walk", completed = true }, new() { sequenceID = "quiz", completed = false }],
                },
            ],
        };
        // Player progress is static, so it is set up and loaded anew for each test, and before the
        // manager initializes.
        Progress.Setup(null, null, new PlayerStatsSO());
        Progress.EvaluateLoad(data);
        driver.LoadScene("LoginScene", scene => manager = scene.Add(new SceneObject("Managers")).AddComponent(new TutorialManager()));
        driver.Tick();
        var init = manager.InitializeCoroutine();
        // Steps the coroutine by hand and ignores what it yields. No frames pass in this loop, so
        // an initialization that waited for a later frame would never leave it.
        while (init.MoveNext())
        {
        }
    }

    public void Dispose() => driver.Dispose();

    [Fact]
    public void A_started_sequence_plays_until_finished_telling_the_sequence_before_the_manager_listeners()
    {
        var heard = new List<string>();
        var sequence = new TutorialSequenceController();
        sequence.onTutorialSequenceIsStarted += () => heard.Add("sequence started");
        sequence.onTutorialSequenceIsFinished += () => heard.Add("sequence finished");
        // The listeners note the flag at the moment they are told: it must already be up when the
        // start is announced and already down when the finish is.
        manager.OnTutorialSequenceIsStarted += () => heard.Add("manager started " + manager.IsTutorialBeingPlayed);
        manager.OnTutorialSequenceIsFinished += () => heard.Add("manager finished " + manager.IsTutorialBeingPlayed);

        sequence.StartTutorialSequence();
        Assert.True(manager.IsTutorialBeingPlayed);
        manager.FinishTutorialSequence();
        // The repeated call must do nothing, which the list shows by holding a single pair of
        // finish entries.
        manager.FinishTutorialSequence();

        Assert.False(manager.IsTutorialBeingPlayed);
        Assert.Equal(["sequence started", "manager started True", "sequence finished", "manager finished False"], heard);
    }

    [Fact]
    public void A_second_sequence_does_not_start_while_one_plays()
    {
        var started = 0;
        manager.OnTutorialSequenceIsStarted += () => started++;
        var first = new TutorialSequenceController();
        var second = new TutorialSequenceController();
        var secondFinished = false;
        second.onTutorialSequenceIsFinished += () => secondFinished = true;

        first.StartTutorialSequence();
        second.StartTutorialSequence();
        // Ends whatever the manager holds as playing. Had the refused start replaced the first
        // sequence, the second one's finish event would fire here.
        manager.FinishTutorialSequence();

        Assert.Equal(1, started);
        Assert.False(secondFinished);
        // The refusal is an error in the log, not an exception, so the caller of the second start
        // carries on.
        Assert.Contains(driver.Log, e => e.Level == LogLevel.Error && e.Text.Contains("There's already a TutorialSequenceController being played!", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only a recorded completion together with the play-once flag blocks the start. "walk" without
    /// the flag plays again, "quiz" is recorded as not completed, and "missing" has no record,
    /// which counts as not finished.
    /// </summary>
    [Theory]
    [InlineData("walk", true, false)]
    [InlineData("walk", false, true)]
    [InlineData("quiz", true, true)]
    [InlineData("missing", true, true)]
    public void A_sequence_meant_to_play_once_does_not_start_when_the_save_has_it_done(string sequenceId, bool onlyIfNeverFinished, bool starts)
    {
        var sequence = new TutorialSequenceController { sectionID = "stage", sequenceID = sequenceId, startOnlyIfItWasNeverFinished = onlyIfNeverFinished };

        sequence.StartTutorialSequence();

        Assert.Equal(starts, manager.IsTutorialBeingPlayed);
    }

    [Fact]
    public void A_sequence_without_ids_never_counts_as_finished()
    {
        // With no section or sequence id there is no record to look up, so the play-once flag has
        // no effect and the sequence starts.
        var sequence = new TutorialSequenceController { startOnlyIfItWasNeverFinished = true };

        Assert.True(sequence.IgnoreSequenceCompletion);
        Assert.False(sequence.CheckIfTutorialSequenceWasAlreadyFinished());
        sequence.StartTutorialSequence();
        Assert.True(manager.IsTutorialBeingPlayed);
    }
}
