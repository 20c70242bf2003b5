using System.Collections;
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Routines;
using Lumora.Engine.Time;
using Lumora.Engine.UI;
using Lumora.Audio;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Quiz.UI;

/// <summary>
/// The confetti of a passed quiz, played as the quiz panel closes: a flash ("Exploding", then "Invisible"
/// and a sparkle sound), a burst of confetti thrown out from the centre and a slower rain falling from the
/// top, with the explosion sound at once.
/// </summary>
/// <remarks>
/// The confetti pieces are made with the screen and reused by every play, so a play allocates nothing per
/// frame. Each piece has its own fixed direction and speed, so the burst looks the same every time.
/// </remarks>
public sealed class QuizExplosionAnimation : Component
{
    public const string ExplodingState = "Exploding";
    public const string InvisibleState = "Invisible";

    public AnimationController? animationController;

    /// <summary>The pieces thrown out from the centre, hidden at rest.</summary>
    public List<RectTransform> confettiExplosion = [];

    /// <summary>The pieces falling from the top, hidden at rest.</summary>
    public List<RectTransform> confettiRain = [];

    public string? explosionSound;

    public string? sparkleSound;

    /// <summary>Seconds the burst lasts.</summary>
    public float explosionSeconds = 0.9f;

    /// <summary>Seconds one piece of rain takes to fall through the screen.</summary>
    public float rainSeconds = 2.2f;

    /// <summary>World units a burst piece travels at most.</summary>
    public float explosionDistance = 620f;

    /// <summary>World height the rain falls through.</summary>
    public float rainHeight = 2100f;

    private Routine? confetti;

    /// <summary>Whether confetti is on screen.</summary>
    public bool IsPlaying => confetti is not null;

    public void PlayExplosionAnimation()
    {
        PlayAnimation(ExplodingState, OnExploded);
        if (confetti is not null)
        {
            StopRoutine(confetti);
        }

        confetti = StartRoutine(Confetti());
        PlaySound(explosionSound);
    }

    public void PlayAnimation(string state, Action? onAnimationEnd) => animationController?.PlayAnimation(state, onAnimationEnd);

    public void PlaySound(string? clip)
    {
        if (!string.IsNullOrEmpty(clip))
        {
            SoundEffectManager.Instance?.PlaySound(clip);
        }
    }

    protected override void Awake() => Hide();

    private void OnExploded()
    {
        PlayAnimation(InvisibleState, null);
        PlaySound(sparkleSound);
    }

    private void Hide()
    {
        foreach (var piece in confettiExplosion)
        {
            piece.Owner.SetActive(false);
        }

        foreach (var piece in confettiRain)
        {
            piece.Owner.SetActive(false);
        }
    }

    // The burst fans out on evenly spaced angles at three speeds and slows to a stop; the rain starts
    // spread over the width, each piece a little later than the one before, swaying as it falls.
    private IEnumerator Confetti()
    {
        var centre = Transform.Position;
        var burst = confettiExplosion.Count;
        var rain = confettiRain.Count;
        var rainStart = rain > 0 ? rainSeconds * 0.5f / rain : 0f;
        var total = MathF.Max(explosionSeconds, rainSeconds + (rainStart * rain));
        foreach (var piece in confettiExplosion)
        {
            piece.Owner.SetActive(true);
            piece.Transform.Position = centre;
        }

        var time = 0f;
        while (time < total)
        {
            time += GameTime.DeltaTime;
            var b = MathF.Min(1f, time / explosionSeconds);
            var eased = 1f - ((1f - b) * (1f - b));
            for (var i = 0; i < burst; i++)
            {
                var piece = confettiExplosion[i];
                if (b >= 1f)
                {
                    piece.Owner.SetActive(false);
                    continue;
                }

                var angle = (i * MathF.Tau / burst) + 0.3f;
                var reach = explosionDistance * (0.55f + (0.225f * (i % 3))) * eased;
                piece.Transform.Position = centre + new Vector3(MathF.Cos(angle) * reach, (MathF.Sin(angle) * reach) - (220f * b * b), 0f);
                piece.Transform.LocalRotationZ = 540f * b * ((i & 1) == 0 ? 1f : -1f);
            }

            for (var i = 0; i < rain; i++)
            {
                var piece = confettiRain[i];
                var r = (time - (rainStart * i)) / rainSeconds;
                var falling = r is > 0f and < 1f;
                if (piece.Owner.ActiveSelf != falling)
                {
                    piece.Owner.SetActive(falling);
                }

                if (!falling)
                {
                    continue;
                }

                var x = centre.X + (((i * 0.618034f % 1f) - 0.5f) * 1000f) + (MathF.Sin((r * 6f) + i) * 40f);
                piece.Transform.Position = new Vector3(x, centre.Y + (rainHeight * 0.5f) - (rainHeight * r), centre.Z);
                piece.Transform.LocalRotationZ = 360f * r * ((i & 1) == 0 ? 1f : -1f);
            }

            yield return null;
        }

        Hide();
        confetti = null;
    }
}
