using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;

namespace Lumora.Game.Quiz.UI;

/// <summary>
/// The answer timer: a ring that empties as the time runs, the whole seconds left, both shading from the
/// normal colour to the running-out colour, and the "RunningOut" animator value at 30 % and below.
/// </summary>
public sealed class QuizTime : Component
{
    public const float timeRunningOutRatio = 0.3f;
    public const string RunningOutParameter = "RunningOut";

    public Animator? timeAnimator;
    public Image? timeBarFillImage;
    public Text? timeText;
    public QuizVisualUpdateHandler? background;
    public string secondsText = "s";
    public Color timeColorNormal = new(0.55f, 0.9f, 1f);
    public Color timeColorRunningOut = new(1f, 0.35f, 0.4f);

    // The seconds shown; the text is rewritten only when they change.
    private int shownSeconds = -1;

    public float Fill { get; private set; }

    public void UpdateTime(float timeMax, float time)
    {
        var ratio = timeMax > 0f ? time / timeMax : 0f;
        var fill = ratio < 0f ? 0f : MathF.Min(ratio, 1f);
        Fill = fill;
        var colour = Color.LerpUnclamped(timeColorRunningOut, timeColorNormal, fill);
        if (timeBarFillImage is not null)
        {
            timeBarFillImage.FillAmount = fill;
            timeBarFillImage.Color = colour;
        }

        if (timeText is not null)
        {
            var seconds = (int)MathF.Floor(MathF.Max(0f, time));
            if (seconds != shownSeconds)
            {
                shownSeconds = seconds;
                timeText.Content = string.Concat(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), secondsText);
            }

            timeText.Color = colour;
        }

        if (timeAnimator is not null && timeAnimator.HasParameter(RunningOutParameter))
        {
            timeAnimator.SetFloat(RunningOutParameter, fill <= timeRunningOutRatio ? 1f : 0f);
        }
    }

    public void UpdateVisual(QuizVisualData data) => background?.UpdateVisual(data);
}
