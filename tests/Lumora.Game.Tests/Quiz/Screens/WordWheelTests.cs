/*
 * Plays a stage up to an open quiz panel and tests the word wheel set up with APPLE. Some tests
 * call the wheel's own methods (Spell, OnButtonClick, OnButtonEnter, StopDrag); others send
 * pointer presses and moves through the stage's driver, which also covers hit testing. Submitted
 * words are collected in a list from the wheel's event, so a test can tell a submitted word from
 * one that was merely spelled. Further tests follow letter placement, the fade after a result, and
 * the sparkles tied to the drag.
 */
using System.Numerics;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.UI.Answers.WordWheel;
using Lumora.Game.Tests.Stage.Story;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Quiz.Screens;

/// <summary>The quiz panel's word wheel on a running stage, spelled by its letters' pointer events and by dragging the pointer.</summary>
[Collection("Engine")]
public sealed class WordWheelTests : IDisposable
{
    private readonly StoryStageRun run = new();
    private readonly List<string> submitted = [];
    private readonly QuizWordWheelHandler wheel;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with a fresh stage and
    /// APPLE on the wheel. The order matters: the stage must play before QuizView.Instance is read,
    /// and the opening animation must end before the wheel is shown and used. The final tick lets
    /// the engine process the new letters before a test reads them.
    /// </summary>
    public WordWheelTests()
    {
        run.Play(0);
        wheel = QuizView.Instance!.quizUI!.quizAnswersUI!.Wheel!;
        QuizView.Instance.quizUI.OpenUI();
        run.Driver.TickUntil(() => !QuizView.Instance.quizUI.AnimationIsPlaying, 600);
        QuizView.Instance.quizUI.quizAnswersUI.SetSubMenuState(true, true);
        wheel.Owner.SetActive(true);
        wheel.SetState(true, true, null);
        wheel.OnAnswerIsSelected += submitted.Add;
        wheel.Setup("APPLE");
        run.Driver.Tick();
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void APPLE_puts_five_letters_two_of_them_P_at_every_72_degrees_from_the_top_counter_clockwise()
    {
        // Sorted before comparing, because the order of the letters around the wheel is not part
        // of this check.
        Assert.Equal("AELPP", new string(wheel.Letters.Select(l => l.Letter).Order().ToArray()));
        // Angle 0 is the top and angles grow counter-clockwise. With an offset of 150, 0 degrees
        // gives (0, 150) and 72 degrees gives about (-142.7, 46.4).
        var expected = new[] { 0, 72, 144, 216, 288 }.Select(a => QuizWordWheelHandler.PlaceOnCircle(a, wheel.buttonsOffSetFromCenter)).ToList();
        for (var i = 0; i < 5; i++)
        {
            var at = wheel.Letters[i].GetComponent<Lumora.Engine.UI.RectTransform>()!.AnchoredPosition;
            Assert.Equal(expected[i].X, at.X, 2);
            Assert.Equal(expected[i].Y, at.Y, 2);
        }

        Assert.Equal(new Vector2(0f, 150f), expected[0]);
        Assert.True(expected[1].X < 0f, "The second letter follows counter-clockwise, to the left of the top.");
    }

    [Theory]
    [InlineData("Basketball")]
    [InlineData("Antarctic")]
    [InlineData("Backstro")]
    [InlineData("Science")]
    public void Many_letters_are_made_smaller_so_none_touches_its_neighbour_and_their_centres_stay_on_the_circle(string answer)
    {
        wheel.Setup(answer);
        run.Driver.Tick();

        var rects = wheel.Letters.Select(l => l.GetComponent<Lumora.Engine.UI.RectTransform>()!).ToList();
        for (var i = 0; i < rects.Count; i++)
        {
            var at = rects[i].AnchoredPosition;
            // Whole-number division, multiplied first so the rounding does not add up: with the 7
            // letters of Science the angles are 0, 51, 102 and so on to 308, each less than one
            // degree short.
            var expected = QuizWordWheelHandler.PlaceOnCircle(i * 360 / rects.Count, wheel.buttonsOffSetFromCenter);
            Assert.Equal(expected.X, at.X, 2);
            Assert.Equal(expected.Y, at.Y, 2);
            // The index wraps, so the last letter is also measured against the first.
            var next = rects[(i + 1) % rects.Count];
            Assert.True(Vector2.Distance(at, next.AnchoredPosition) >= rects[i].SizeDelta.X + QuizWordWheelHandler.LetterGap - 0.5f, "Neighbouring letters keep apart.");
        }

        // A short word after a long one must bring back the full letter size; the shrinking may
        // not carry over from one set-up to the next.
        wheel.Setup("APPLE");
        Assert.All(wheel.Letters, l => Assert.Equal(Lumora.Game.Quiz.UI.QuizScreensBuilder.LetterSize, l.GetComponent<Lumora.Engine.UI.RectTransform>()!.SizeDelta.X));
    }

    [Fact]
    public void Dragging_across_both_P_letters_spells_APPLE_and_submits_it()
    {
        wheel.Spell("APPLE");
        Assert.Equal("APPLE", wheel.SpelledWord);
        // One line shows for each selected letter, so five rather than the four gaps between them.
        Assert.Equal(5, wheel.Lines.Count(l => l.IsShown));

        wheel.StopDrag();

        Assert.Equal(["APPLE"], submitted);
        Assert.Equal("APPLE", wheel.answerText!.Content);
    }

    [Fact]
    public void A_wrong_word_is_cleared_to_a_dash_and_nothing_is_submitted()
    {
        // The same five letters as APPLE, so only their order makes the word wrong.
        wheel.Spell("APPEL");
        wheel.StopDrag();

        Assert.Empty(submitted);
        Assert.Equal(QuizWordWheelHandler.EmptyWord, wheel.answerText!.Content);
        Assert.All(wheel.Letters, l => Assert.False(l.IsSelected));
        Assert.All(wheel.Lines, l => Assert.False(l.IsShown));
    }

    [Fact]
    public void Going_back_onto_the_letter_before_the_last_removes_the_last_and_older_ones_do_nothing()
    {
        var a = Letter('A');
        var p = Letter('P');
        var l = Letter('L');
        wheel.OnButtonClick(a);
        wheel.OnButtonEnter(p);
        wheel.OnButtonEnter(l);

        // A is two places back, so entering it changes nothing. Entering P next, the letter just
        // before the last, takes L off again.
        wheel.OnButtonEnter(a);
        Assert.Equal("APL", wheel.SpelledWord);
        wheel.OnButtonEnter(p);
        Assert.Equal("AP", wheel.SpelledWord);
        Assert.False(l.IsSelected);

        // The drag is still running here, so a click does not add L; only entering a letter
        // extends the word.
        wheel.OnButtonClick(l);
        Assert.Equal("AP", wheel.SpelledWord);
    }

    [Fact]
    public void The_result_after_a_timeout_shows_every_letter_wrong_and_takes_no_input()
    {
        // Called with no word spelled, as when time runs out, so no letter may count as right. The
        // click afterwards must not start a drag.
        wheel.PlayAnswerResultAnimation();

        Assert.All(wheel.Letters, letter => Assert.Equal(letter.wrongAnswerVisual, letter.CurrentVisual));
        wheel.OnButtonClick(wheel.Letters[0]);
        Assert.False(wheel.IsDragging);
    }

    [Fact]
    public void A_drag_of_the_pointer_over_the_letters_spells_the_word_and_the_release_submits_it()
    {
        // The P at index 2 skips the first match, so the word uses two different P buttons.
        // Without the skip the path would visit one button twice and could not spell APPLE.
        var order = "APPLE".Select((c, i) => Letter(c, skip: c == 'P' && i == 2 ? 1 : 0)).ToList();
        var points = order.Select(letter => ScreenOf(letter)).ToList();

        run.Driver.PressAt(points[0]);
        foreach (var point in points.Skip(1))
        {
            // Stops halfway between the first letter and the target, inside the ring, so the
            // pointer comes to each letter by a move instead of jumping straight from the one
            // before.
            run.Driver.MoveTo((points[0] + point) / 2f);
            run.Driver.MoveTo(point);
        }

        run.Driver.ReleaseAt(points[^1]);
        run.Driver.Tick();

        Assert.Equal(["APPLE"], submitted);
    }

    [Fact]
    public void After_the_result_the_letters_fade_out_leaving_the_spelled_word_and_the_next_set_up_brings_them_back()
    {
        wheel.Spell("APPLE");
        wheel.StopDrag();
        wheel.PlayAnswerResultAnimation();
        var letters = wheel.lettersFadeObject!;
        run.Driver.Tick();
        Assert.True(letters.IsObjectActive, "The letters first show their result.");

        // Half a second beyond the hide delay leaves time for the fade itself to finish.
        run.Driver.TickSeconds(wheel.lettersHideDelay + 0.5);

        Assert.False(letters.IsObjectActive);
        Assert.Equal("APPLE", wheel.answerText!.Content);

        wheel.Setup("PEAR");
        Assert.True(letters.IsObjectActive);
        Assert.Equal(4, wheel.Letters.Count);
    }

    [Fact]
    public void The_sparkles_play_from_the_first_letter_pressed_and_a_second_press_mid_drag_does_not_restart_them()
    {
        var sparkles = wheel.sparkles!;
        Assert.False(sparkles.IsPlaying);

        wheel.OnButtonClick(Letter('A'));
        Assert.True(sparkles.IsEmitting);
        Assert.Equal(1, sparkles.PlayCount);

        wheel.OnButtonEnter(Letter('P'));
        // A second press while the drag runs must leave the play count at 1; a restart would raise
        // it to 2.
        wheel.OnButtonClick(Letter('L'));
        Assert.Equal(1, sparkles.PlayCount);
        run.Driver.Tick(3);
        Assert.True(sparkles.ParticleCount > 0);
    }

    [Theory]
    [InlineData("APPLE")]
    [InlineData("APPEL")]
    [InlineData("A")]
    public void Letting_go_stops_the_sparkles_whether_the_word_is_right_or_wrong(string word)
    {
        wheel.Spell(word);
        run.Driver.Tick(5);
        // Counted beforehand, since the set-up may already have stopped the effect; the test needs
        // exactly one more stop from the release.
        var stops = wheel.sparkles!.StopCount;

        wheel.StopDrag();

        Assert.False(wheel.sparkles.IsEmitting);
        Assert.Equal(stops + 1, wheel.sparkles.StopCount);
        // Release ends the emission but keeps the living particles, which must be gone 60 ticks
        // later.
        var left = wheel.sparkles.ParticleCount;
        Assert.True(left > 0, "The last sparkles fade out by themselves.");
        run.Driver.Tick(60);
        Assert.Equal(0, wheel.sparkles.ParticleCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_set_up_or_the_reset_stops_the_sparkles_of_an_unfinished_drag_and_clears_them(bool reset)
    {
        wheel.Spell("APP");
        run.Driver.Tick(5);

        if (reset)
        {
            wheel.ResetVariables();
        }
        else
        {
            wheel.Setup("PEAR");
        }

        // No tick runs in between, so the particles must be removed at once, unlike on a release,
        // where they fade out.
        Assert.False(wheel.sparkles!.IsPlaying);
        Assert.Equal(0, wheel.sparkles.ParticleCount);
        Assert.False(wheel.IsDragging);
    }

    [Fact]
    public void The_sparkles_emitter_starts_on_the_pressed_letter_and_follows_the_pointer_while_dragging()
    {
        var emitter = wheel.dragParticles!;
        var first = ScreenOf(Letter('E'));
        run.Driver.PressAt(first);
        AssertAt(first, emitter);

        var centre = ScreenOf(wheel.wordWheelButtonsContainer!);
        // About 36 units from the centre, away from the pressed letter, so the emitter can only
        // get here by following the pointer.
        var away = centre + new Vector2(30f, -20f);
        run.Driver.MoveTo(away);
        AssertAt(away, emitter);
        run.Driver.Tick(2);
        // Reads the last particle in the list as the newest. The 60 unit limit leaves room for it
        // to have moved since it was emitted.
        var newest = wheel.sparkles!.Particles[^1].Position;
        Assert.True(Vector2.Distance(newest, away) < 60f, "New sparkles start at the pointer, not where the drag began.");

        run.Driver.ReleaseAt(away);
        // After the release the pointer moves on but the emitter must stay where the drag ended.
        run.Driver.MoveTo(first);
        AssertAt(away, emitter);
        Assert.False(wheel.sparkles.IsEmitting);
    }

    [Fact]
    public void A_warm_drag_allocates_nothing_per_frame_AllocatesNothingPerFrame()
    {
        var centre = ScreenOf(wheel.wordWheelButtonsContainer!);
        run.Driver.PressAt(ScreenOf(Letter('A')));
        // 40 warm-up steps let buffers grow and code compile before the measured steps 40 to 99;
        // otherwise those one-time allocations would fail the exact zero below.
        for (var i = 0; i < 40; i++)
        {
            run.Driver.MoveTo(OnCircle(centre, i));
            run.Driver.BuildDrawList();
        }

        // Counts this thread's allocations only, so the loop must avoid anything that allocates
        // itself, such as LINQ or captured lambdas.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 40; i < 100; i++)
        {
            run.Driver.MoveTo(OnCircle(centre, i));
            run.Driver.BuildDrawList();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(wheel.IsDragging);
        // Guards against an empty pass: the zero only means something if the drag and its sparkles
        // were running.
        Assert.True(wheel.sparkles!.ParticleCount > 5);
    }

    // A small circle inside the ring of letters, so the drag passes over no letter.
    private static Vector2 OnCircle(Vector2 centre, int step)
    {
        // 0.3 radians a step is about 21 steps a turn, so the warm-up covers nearly two turns.
        var (sin, cos) = MathF.SinCos(step * 0.3f);
        return centre + (new Vector2(cos, sin) * 40f);
    }

    private static void AssertAt(Vector2 screen, Lumora.Engine.UI.RectTransform emitter)
    {
        var at = emitter.Transform.Position;
        Assert.Equal(screen.X, at.X, 1);
        Assert.Equal(screen.Y, at.Y, 1);
    }

    /// <summary>
    /// Uses the world position without Z directly as the pointer position, which holds only while
    /// the interface's world units match screen units.
    /// </summary>
    private static Vector2 ScreenOf(Lumora.Engine.UI.RectTransform rect)
    {
        var position = rect.Transform.Position;
        return new Vector2(position.X, position.Y);
    }

    private static Vector2 ScreenOf(WordWheelButton letter)
    {
        var position = letter.Transform.Position;
        return new Vector2(position.X, position.Y);
    }

    /// <summary>
    /// Skip counts among equal letters in wheel order: skip 1 with P gives the second P. A letter
    /// that is not on the wheel throws in First.
    /// </summary>
    private WordWheelButton Letter(char c, int skip = 0) => wheel.Letters.Where(l => l.Letter == c).Skip(skip).First();
}
