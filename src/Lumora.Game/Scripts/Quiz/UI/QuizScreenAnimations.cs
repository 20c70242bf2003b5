/*
 * Builds the animator controllers of the quiz screens in code, a new object graph on each call.
 * Every factory goes through the same three helpers: Track turns time and value pairs into keys,
 * Clip groups tracks under a name and a length, and Controller gives each clip a state of the same
 * name beside a resting "Normal" state. Clip names come from constants, mostly those of the quiz
 * components, so the names used to play a state and the names defined here stay in step. No
 * transitions are defined, so states are meant to be entered by name.
 */
using Lumora.Engine.Animation;
using Lumora.Game.Quiz.UI.Answers;
using Lumora.Game.Quiz.UI.Result;

namespace Lumora.Game.Quiz.UI;

/// <summary>
/// The animator states of the quiz screens, as short clips on the animated object itself: the panel's
/// open, close, change of question and result reactions, an answer button's appearing, fading and result,
/// the result banner's entrance and the brief texts ("Try again!", "Thanks!").
/// </summary>
public static class QuizScreenAnimations
{
    /// <summary>
    /// Key times are fractions of the length, so changing it stretches the whole motion: the
    /// opening overshoots to 1.03 at 0.21 s and settles at 1 at 0.3 s.
    /// </summary>
    public const float OpenSeconds = 0.3f;
    public const float CloseSeconds = 0.22f;
    /// <summary>
    /// Used by both halves of a question change. Disappearing ends at alpha 0 and scale 0.96,
    /// exactly where Appearing starts, so the panel doesn't jump between them; keep those values
    /// matched.
    /// </summary>
    public const float ChangeSeconds = 0.2f;
    /// <summary>
    /// Shared by the correct, wrong and timeout reactions of the panel; the correct one peaks at
    /// scale 1.025 after 0.16 s.
    /// </summary>
    public const float ReactionSeconds = 0.4f;
    public const float ButtonSeconds = 0.22f;
    /// <summary>
    /// Shared by answer buttons and wheel letters, so a change here retimes both. A correct letter
    /// peaks at 1.15 after 0.18 s, a correct button at 1.08 after about 0.16 s.
    /// </summary>
    public const float ButtonResultSeconds = 0.45f;
    /// <summary>
    /// In the wrong-answer entrance the scale reaches 1 at 0.2 s while the wobble runs on to 0.5 s.
    /// </summary>
    public const float BannerSeconds = 0.5f;
    /// <summary>
    /// The text's fades have fixed lengths, 0.15 s in and 0.3 s out, so only the hold between them
    /// follows this value: at 1.2 it lasts from 0.15 s to 0.9 s. It must stay above 0.45, or the
    /// keys fall out of time order.
    /// </summary>
    public const float FlashSeconds = 1.2f;

    /// <summary>The quiz panel's content: "Open", "Normal", "Close", "Disappearing", "Appearing" and the three results.</summary>
    public static AnimatorController Panel() => Controller(
        "QuizPanel",
        [new AnimatorParameter { Name = QuizUI.GrayscaleParameter, Type = AnimatorParameterType.Bool }],
        Clip(Lumora.Game.UI.Manager.UIControllerAnimator.openState, OpenSeconds,
            Track(AnimationTrackKind.Alpha, (0f, 0f), (OpenSeconds, 1f)),
            Track(AnimationTrackKind.Scale, (0f, 0.86f), (OpenSeconds * 0.7f, 1.03f), (OpenSeconds, 1f))),
        Clip(Lumora.Game.UI.Manager.UIControllerAnimator.closeState, CloseSeconds,
            Track(AnimationTrackKind.Alpha, (0f, 1f), (CloseSeconds, 0f)),
            Track(AnimationTrackKind.Scale, (0f, 1f), (CloseSeconds, 0.9f))),
        Clip(QuizUI.DisappearingState, ChangeSeconds,
            Track(AnimationTrackKind.Alpha, (0f, 1f), (ChangeSeconds, 0f)),
            Track(AnimationTrackKind.Scale, (0f, 1f), (ChangeSeconds, 0.96f))),
        Clip(QuizUI.AppearingState, ChangeSeconds,
            Track(AnimationTrackKind.Alpha, (0f, 0f), (ChangeSeconds, 1f)),
            Track(AnimationTrackKind.Scale, (0f, 0.96f), (ChangeSeconds, 1f))),
        Clip(QuizUI.CorrectAnswerState, ReactionSeconds,
            Track(AnimationTrackKind.Scale, (0f, 1f), (ReactionSeconds * 0.4f, 1.025f), (ReactionSeconds, 1f))),
        Clip(QuizUI.WrongAnswerState, ReactionSeconds, Wobble(ReactionSeconds, 1.5f)),
        Clip(QuizUI.TimeoutState, ReactionSeconds, Wobble(ReactionSeconds, 1f)));

    /// <summary>An answer button: "Invisible", "Spawn", "Disappearing", "Selected_Correct", "Selected_Wrong".</summary>
    public static AnimatorController AnswerButton() => Controller(
        "AnswerButton",
        [],
        Clip(Answers.AnswerButton.InvisibleState, 0.01f, Track(AnimationTrackKind.Alpha, (0f, 0f), (0.01f, 0f))),
        Clip(Answers.AnswerButton.SpawnState, ButtonSeconds,
            Track(AnimationTrackKind.Alpha, (0f, 0f), (ButtonSeconds, 1f)),
            Track(AnimationTrackKind.Scale, (0f, 0.8f), (ButtonSeconds * 0.7f, 1.04f), (ButtonSeconds, 1f))),
        Clip(Answers.AnswerButton.DisappearingState, ButtonSeconds,
            Track(AnimationTrackKind.Alpha, (0f, 1f), (ButtonSeconds, 0f)),
            Track(AnimationTrackKind.Scale, (0f, 1f), (ButtonSeconds, 0.92f))),
        Clip(Answers.AnswerButton.SelectedCorrectState, ButtonResultSeconds,
            Track(AnimationTrackKind.Alpha, (0f, 1f), (ButtonResultSeconds, 1f)),
            Track(AnimationTrackKind.Scale, (0f, 1f), (ButtonResultSeconds * 0.35f, 1.08f), (ButtonResultSeconds, 1f))),
        Clip(Answers.AnswerButton.SelectedWrongState, ButtonResultSeconds,
            Track(AnimationTrackKind.Alpha, (0f, 1f), (ButtonResultSeconds, 1f)),
            Wobble(ButtonResultSeconds, 3f)));

    /// <summary>A letter of the word wheel: "Result_Correct" bounces it, "Result_Wrong" shakes it.</summary>
    public static AnimatorController Letter() => Controller(
        "WordWheelLetter",
        [],
        Clip(Answers.WordWheel.WordWheelButton.ResultCorrectState, ButtonResultSeconds,
            Track(AnimationTrackKind.Scale, (0f, 1f), (ButtonResultSeconds * 0.4f, 1.15f), (ButtonResultSeconds, 1f))),
        Clip(Answers.WordWheel.WordWheelButton.ResultWrongState, ButtonResultSeconds, Wobble(ButtonResultSeconds, 8f)));

    /// <summary>The result banner: "CorrectAnswer" pops it in, "WrongAnswer" and "Timeout" shake it in.</summary>
    public static AnimatorController ResultBanner() => Controller(
        "ResultBanner",
        [],
        Clip(QuizFeedbackUI.CorrectAnswerState, BannerSeconds,
            Track(AnimationTrackKind.Scale, (0f, 0.6f), (BannerSeconds * 0.6f, 1.08f), (BannerSeconds, 1f))),
        Clip(QuizFeedbackUI.WrongAnswerState, BannerSeconds,
            Track(AnimationTrackKind.Scale, (0f, 0.7f), (BannerSeconds * 0.4f, 1f)),
            Wobble(BannerSeconds, 3f)),
        Clip(QuizFeedbackUI.TimeoutState, BannerSeconds,
            Track(AnimationTrackKind.Scale, (0f, 0.7f), (BannerSeconds * 0.5f, 1.04f), (BannerSeconds, 1f)),
            Wobble(BannerSeconds, 2f)));

    /// <summary>A brief text: "Showing" fades it in, holds it and fades it out; at rest it is invisible.</summary>
    public static AnimatorController Flash(string name) => Controller(
        name,
        [],
        Clip(QuizUI.TryAgainShowingState, FlashSeconds,
            Track(AnimationTrackKind.Alpha, (0f, 0f), (0.15f, 1f), (FlashSeconds - 0.3f, 1f), (FlashSeconds, 0f)),
            Track(AnimationTrackKind.Scale, (0f, 0.8f), (0.2f, 1f))));

    /// <summary>The passed-quiz flash: "Exploding" flares it up and out, "Invisible" leaves it unseen.</summary>
    public static AnimatorController Explosion() => Controller(
        "QuizExplosion",
        [],
        Clip(QuizExplosionAnimation.ExplodingState, 0.5f,
            Track(AnimationTrackKind.Alpha, (0f, 0f), (0.08f, 1f), (0.5f, 0f)),
            Track(AnimationTrackKind.Scale, (0f, 0.3f), (0.5f, 1.4f))),
        Clip(QuizExplosionAnimation.InvisibleState, 0.01f, Track(AnimationTrackKind.Alpha, (0f, 0f), (0.01f, 0f))));

    /// <summary>The timer: at rest, with the "RunningOut" value the timer display sets.</summary>
    public static AnimatorController Timer() => Controller(
        "QuizTimer",
        [new AnimatorParameter { Name = QuizTime.RunningOutParameter, Type = AnimatorParameterType.Float }]);

    /// <summary>
    /// Swings one way, fully back the other way, then half as far the first way, and ends at 0 so
    /// no tilt is left behind. For 0.45 s and 8 degrees the keys are -8 at 0.09 s, 8 at about 0.2
    /// s, -4 at 0.315 s and 0 at 0.45 s.
    /// </summary>
    private static AnimationTrack Wobble(float seconds, float degrees) => Track(
        AnimationTrackKind.RotationZ,
        (0f, 0f), (seconds * 0.2f, -degrees), (seconds * 0.45f, degrees), (seconds * 0.7f, -degrees * 0.5f), (seconds, 0f));

    /// <summary>
    /// Clip names must differ within one controller and not be "Normal", since states are named
    /// after them. With no clips, as for the timer, the result holds just the resting state and its
    /// parameters.
    /// </summary>
    private static AnimatorController Controller(string name, AnimatorParameter[] parameters, params AnimationClip[] clips)
    {
        // DefaultState refers to the state added next by its name, so the two strings have to
        // change together. That state has no clip and so moves nothing itself.
        var layer = new AnimatorLayer { Name = "Base", DefaultState = "Normal" };
        layer.States.Add(new AnimatorState { Name = "Normal" });
        foreach (var clip in clips)
        {
            // The state finds its clip by name, not by reference. Loop is off because these are
            // one-shot motions.
            layer.States.Add(new AnimatorState { Name = clip.Name, Clip = clip.Name, Loop = false });
        }

        var controller = new AnimatorController { Name = name, Layers = { layer } };
        controller.Parameters.AddRange(parameters);
        controller.Clips.AddRange(clips);
        return controller;
    }

    /// <summary>
    /// The length is not derived from the tracks or checked against them: callers pass a value no
    /// smaller than their last key time. A track may end earlier, as the scale of the brief text
    /// does at 0.2 s of 1.2 s.
    /// </summary>
    private static AnimationClip Clip(string name, float seconds, params AnimationTrack[] tracks)
    {
        var clip = new AnimationClip { Name = name, Duration = seconds };
        clip.Tracks.AddRange(tracks);
        return clip;
    }

    /// <summary>
    /// Keys are stored in the order given, without sorting, so callers list them by rising time.
    /// </summary>
    private static AnimationTrack Track(AnimationTrackKind kind, params (float Time, float Value)[] keys)
    {
        var track = new AnimationTrack { Path = string.Empty, Kind = kind };
        foreach (var (time, value) in keys)
        {
            // Scale needs two components, so its single number is doubled to keep proportions:
            // (0.21, 1.03) becomes [1.03, 1.03]. Alpha and rotation keep one.
            track.Keys.Add(new AnimationKey { Time = time, Value = kind == AnimationTrackKind.Scale ? [value, value] : [value] });
        }

        return track;
    }
}
