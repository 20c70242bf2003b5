/*
 * Steps the TypewriterEffect.Type enumerator by hand with a fixed frame time, so each MoveNext
 * stands for one frame and no engine loop is needed. The tests read the label's
 * MaxVisibleCharacters between steps to follow the reveal. They cover its pace, markup, empty text
 * and a clock that stands still.
 */
using Lumora.Engine.UI;
using Lumora.Game.Quiz.UI;

namespace Lumora.Game.Tests.Quiz.Screens;

public sealed class TypewriterEffectTests
{
    [Fact]
    public void At_100_a_second_and_60_frames_50_characters_gain_1_or_2_a_frame_and_end_the_frame_after_the_last()
    {
        var label = new Text { Content = new string('a', 50) };
        // 100 characters a second over 60 frames is about 1.67 a frame, so the whole count grows
        // by 1 or 2 and reaches 50 on frame 30; the next MoveNext returns false.
        var typing = TypewriterEffect.Type(label, 100f, static () => 1f / 60f);
        var shown = new List<int>();
        while (typing.MoveNext())
        {
            shown.Add(label.MaxVisibleCharacters);
        }

        Assert.Equal(50, label.MaxVisibleCharacters);
        Assert.Equal(50, shown[^1]);
        Assert.Equal(30, shown.Count);
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.InRange(shown[i] - shown[i - 1], 1, 2);
        }
    }

    [Fact]
    public void Markup_counts_in_the_length_so_the_routine_runs_on_after_the_visible_characters_show()
    {
        var label = new Text { Content = "<b>Hi</b> you", RichText = true };
        var typing = TypewriterEffect.Type(label, 60f, static () => 1f / 60f);
        var frames = 0;
        var framesAllVisible = 0;
        while (typing.MoveNext())
        {
            frames++;
            if (label.MaxVisibleCharacters >= label.PrintableCount)
            {
                framesAllVisible++;
            }
        }

        Assert.Equal(6, label.PrintableCount);
        // The 13 characters include 7 of markup. At one a frame the 6 visible ones are out by
        // frame 6, yet the routine runs on to frame 13.
        Assert.Equal(label.Content.Length, frames);
        Assert.True(framesAllVisible > 1, "The tags kept the routine going after the six visible characters.");
        Assert.Equal(label.Content.Length, label.MaxVisibleCharacters);
    }

    [Fact]
    public void An_empty_text_ends_at_once_with_nothing_shown()
    {
        // Starting from 9 shows that the call itself writes the 0.
        var label = new Text { Content = string.Empty, MaxVisibleCharacters = 9 };

        Assert.False(TypewriterEffect.Type(label, 100f, static () => 1f / 60f).MoveNext());
        Assert.Equal(0, label.MaxVisibleCharacters);
    }

    [Fact]
    public void With_the_game_time_paused_no_character_is_added()
    {
        var label = new Text { Content = "Paused" };
        var typing = TypewriterEffect.Type(label, 100f, static () => 0f);
        for (var i = 0; i < 20; i++)
        {
            Assert.True(typing.MoveNext());
        }

        Assert.Equal(0, label.MaxVisibleCharacters);
    }
}
