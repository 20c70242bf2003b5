/*
 * Checks how QuizTime turns a maximum and a remaining time into a ring fill, a seconds text and
 * one colour shared by both, on bare UI objects without a running stage.
 */
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;
using Lumora.Game.Quiz.UI;

namespace Lumora.Game.Tests.Quiz.Screens;

public sealed class QuizTimeTests
{
    /// <summary>
    /// The text drops the fraction, so 10.9 of 20 reads 10s while the ring keeps 0.545. Above the
    /// maximum only the fill is capped; below zero both stop at 0.
    /// </summary>
    [Theory]
    [InlineData(20f, 10.9f, "10s", 0.545f, false)]
    [InlineData(20f, 6f, "6s", 0.3f, true)]
    [InlineData(20f, 0f, "0s", 0f, true)]
    [InlineData(20f, 25f, "25s", 1f, false)]
    [InlineData(20f, -1f, "0s", 0f, true)]
    public void The_ring_the_seconds_and_the_colour_follow_the_time_left(float max, float left, string text, float fill, bool runningOut)
    {
        var ring = new Image { FillMethod = ImageFillMethod.Radial360 };
        var seconds = new Text();
        var time = new QuizTime { timeBarFillImage = ring, timeText = seconds };

        time.UpdateTime(max, left);

        Assert.Equal(text, seconds.Content);
        Assert.Equal(fill, ring.FillAmount, 3);
        Assert.Equal(runningOut, time.Fill <= QuizTime.timeRunningOutRatio);
        var expected = Color.LerpUnclamped(time.timeColorRunningOut, time.timeColorNormal, time.Fill);
        Assert.Equal(expected, ring.Color);
        Assert.Equal(expected, seconds.Color);
    }
}
