using System.Numerics;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.UI.Answers.WordWheel;
using Lumora.Game.Tests.Stage.Story;

namespace Lumora.Game.Tests.Quiz.Screens;

/// <summary>The quiz panel's word wheel on a running stage, spelled by its letters' pointer events and by dragging the pointer.</summary>
[Collection("Engine")]
public sealed class WordWheelTests : IDisposable
{
    private readonly StoryStageRun run = new();
    private readonly List<string> submitted = [];
    private readonly QuizWordWheelHandler wheel;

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
        Assert.Equal("AELPP", new string(wheel.Letters.Select(l => l.Letter).Order().ToArray()));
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

    [Fact]
    public void Dragging_across_both_P_letters_spells_APPLE_and_submits_it()
    {
        Spell("APPLE");
        Assert.Equal("APPLE", wheel.SpelledWord);
        Assert.Equal(5, wheel.Lines.Count(l => l.IsShown));

        wheel.StopDrag();

        Assert.Equal(["APPLE"], submitted);
        Assert.Equal("APPLE", wheel.answerText!.Content);
    }

    [Fact]
    public void A_wrong_word_is_cleared_to_a_dash_and_nothing_is_submitted()
    {
        Spell("APPEL");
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

        wheel.OnButtonEnter(a);
        Assert.Equal("APL", wheel.SpelledWord);
        wheel.OnButtonEnter(p);
        Assert.Equal("AP", wheel.SpelledWord);
        Assert.False(l.IsSelected);

        wheel.OnButtonClick(l);
        Assert.Equal("AP", wheel.SpelledWord);
    }

    [Fact]
    public void The_result_after_a_timeout_shows_every_letter_wrong_and_takes_no_input()
    {
        wheel.PlayAnswerResultAnimation();

        Assert.All(wheel.Letters, letter => Assert.Equal(letter.wrongAnswerVisual, letter.CurrentVisual));
        wheel.OnButtonClick(wheel.Letters[0]);
        Assert.False(wheel.IsDragging);
    }

    [Fact]
    public void A_drag_of_the_pointer_over_the_letters_spells_the_word_and_the_release_submits_it()
    {
        var order = "APPLE".Select((c, i) => Letter(c, skip: c == 'P' && i == 2 ? 1 : 0)).ToList();
        var points = order.Select(letter => ScreenOf(letter)).ToList();

        run.Driver.PressAt(points[0]);
        foreach (var point in points.Skip(1))
        {
            run.Driver.MoveTo((points[0] + point) / 2f);
            run.Driver.MoveTo(point);
        }

        run.Driver.ReleaseAt(points[^1]);
        run.Driver.Tick();

        Assert.Equal(["APPLE"], submitted);
    }

    private static Vector2 ScreenOf(WordWheelButton letter)
    {
        var position = letter.Transform.Position;
        return new Vector2(position.X, position.Y);
    }

    private WordWheelButton Letter(char c, int skip = 0) => wheel.Letters.Where(l => l.Letter == c).Skip(skip).First();

    private void Spell(string word)
    {
        var used = new HashSet<WordWheelButton>();
        for (var i = 0; i < word.Length; i++)
        {
            var letter = wheel.Letters.First(l => l.Letter == word[i] && !used.Contains(l));
            used.Add(letter);
            if (i == 0)
            {
                wheel.OnButtonClick(letter);
            }
            else
            {
                wheel.OnButtonEnter(letter);
            }
        }
    }
}
