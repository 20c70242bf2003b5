using System.Collections;
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Routines;
using Lumora.Engine.Time;
using Lumora.Engine.UI;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.UI.Answers;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// The stars of a correct answer: they burst from the answer button that was pressed (from the centre for
/// word-wheel answers), fly in a fan to the score display and end in a sparkle there.
/// </summary>
/// <remarks>
/// The stars are a fixed set of images made with the HUD and reused by every play, so a flight allocates
/// nothing; playing again mid-flight starts the flight over from the new start point.
/// </remarks>
public sealed class QuizGetPointsAnimation : Component
{
    /// <summary>The star images, hidden at rest.</summary>
    public List<RectTransform> stars = [];

    /// <summary>The sparkle shown on the score when the stars land, hidden at rest.</summary>
    public RectTransform? sparkle;

    /// <summary>Start point when the answer came without a button.</summary>
    public RectTransform? centerStartPosition;

    /// <summary>Where the stars go: the score display.</summary>
    public RectTransform? attractorTarget;

    /// <summary>Fraction of the button's world size added to its position.</summary>
    public Vector2 answerButtonSizeOffSet = Vector2.Zero;

    /// <summary>Seconds one star flies.</summary>
    public float flightSeconds = 0.7f;

    /// <summary>Seconds between the departures of two stars.</summary>
    public float starInterval = 0.06f;

    /// <summary>How far, in world units, the fan of stars swings out to the side.</summary>
    public float spread = 260f;

    /// <summary>Seconds the sparkle stays.</summary>
    public float sparkleSeconds = 0.35f;

    private QuizView? quizView;
    private Routine? flight;

    /// <summary>Where the next stars start.</summary>
    public Vector3 StartPosition { get; private set; }

    /// <summary>Whether stars are in the air or the sparkle is showing.</summary>
    public bool IsPlaying => flight is not null;

    public void PlayAnimation()
    {
        if (flight is not null)
        {
            StopRoutine(flight);
        }

        flight = StartRoutine(Fly(StartPosition, attractorTarget?.Transform.Position ?? StartPosition));
    }

    public void UpdateStartPosition(AnswerButton answerButton)
    {
        ArgumentNullException.ThrowIfNull(answerButton);
        if (answerButton.Owner.GetComponent<RectTransform>() is not { } rect)
        {
            SetCenterStartPosition();
            return;
        }

        var position = rect.Transform.Position;
        var offset = rect.GetWorldRect().Size * answerButtonSizeOffSet;
        StartPosition = new Vector3(position.X + offset.X, position.Y + offset.Y, position.Z);
    }

    public void SetCenterStartPosition()
    {
        if (centerStartPosition is not null)
        {
            StartPosition = centerStartPosition.Transform.Position;
        }
    }

    /// <summary>Runs as each star reaches the score; nothing happens here yet.</summary>
    public void OnParticleIsAttracted()
    {
    }

    protected override void Awake()
    {
        Hide();
        SetCenterStartPosition();
    }

    protected override void Start()
    {
        quizView = QuizView.Instance;
        if (quizView is not null)
        {
            quizView.OnAnswerButtonIsSelected += UpdateStartPosition;
            quizView.OnAnswerIsSelectedWithoutButton += SetCenterStartPosition;
        }
    }

    protected override void OnDestroy()
    {
        if (quizView is not null && EngineObject.Exists(quizView))
        {
            quizView.OnAnswerButtonIsSelected -= UpdateStartPosition;
            quizView.OnAnswerIsSelectedWithoutButton -= SetCenterStartPosition;
        }
    }

    private void Hide()
    {
        foreach (var star in stars)
        {
            star.Owner.SetActive(false);
        }

        sparkle?.Owner.SetActive(false);
    }

    // Each star leaves a little after the one before and follows its own bend, alternately left and right
    // of the straight line and wider for later stars, easing in towards the score.
    private IEnumerator Fly(Vector3 start, Vector3 end)
    {
        Hide();
        var count = stars.Count;
        var travel = end - start;
        var side = Vector3.Normalize(new Vector3(-travel.Y, travel.X, 0f) + new Vector3(1e-4f, 0f, 0f));
        var total = flightSeconds + (starInterval * Math.Max(0, count - 1));
        var time = 0f;
        while (time < total)
        {
            time += GameTime.DeltaTime;
            for (var i = 0; i < count; i++)
            {
                var star = stars[i];
                var t = (time - (starInterval * i)) / flightSeconds;
                if (t <= 0f)
                {
                    continue;
                }

                if (t >= 1f)
                {
                    if (star.Owner.ActiveSelf)
                    {
                        star.Owner.SetActive(false);
                        OnParticleIsAttracted();
                    }

                    continue;
                }

                if (!star.Owner.ActiveSelf)
                {
                    star.Owner.SetActive(true);
                }

                var eased = t * t * (3f - (2f * t));
                var bend = MathF.Sin(t * MathF.PI) * spread * (0.4f + (0.6f * (i + 1) / count)) * ((i & 1) == 0 ? 1f : -1f);
                star.Transform.Position = start + (travel * eased) + (side * bend);
                star.Transform.LocalScale = new Vector3(1f - (0.4f * t));
            }

            yield return null;
        }

        foreach (var star in stars)
        {
            star.Owner.SetActive(false);
        }

        if (sparkle is not null)
        {
            sparkle.Owner.SetActive(true);
            sparkle.Transform.Position = end;
            var shown = 0f;
            while (shown < sparkleSeconds)
            {
                shown += GameTime.DeltaTime;
                var k = Math.Min(1f, shown / sparkleSeconds);
                sparkle.Transform.LocalScale = new Vector3(0.6f + (0.8f * MathF.Sin(k * MathF.PI)));
                yield return null;
            }

            sparkle.Owner.SetActive(false);
        }

        flight = null;
    }
}
