using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;
using Lumora.Game.UI.Kit;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Quiz.Feedback;

/// <summary>
/// The questionnaire's own answer area: a column of up to <see cref="MaxOptions"/> pill buttons made
/// once from the kit's list rows, each showing one answer. Every answer is accepted; the chosen one turns
/// gold. Word-wheel questions are offered on the same buttons.
/// </summary>
/// <remarks>Object names: the list as given, holding "Option_{i}", each with its "Label".</remarks>
public sealed class FeedbackOptionList : Component, IFeedbackAnswers
{
    /// <summary>The most answers a questionnaire question offers; further ones are left out (logged).</summary>
    public const int MaxOptions = 5;

    /// <summary>Seconds between one answer's appearing and the next's.</summary>
    public const float SpawnStep = 0.08f;

    public Option[] options = [];

    /// <summary>The group over all the answers, which stops taps while no answer is awaited.</summary>
    public CanvasGroup? group;

    private int shown;
    private bool interactable;
    private float spawnElapsed = -1f;

    public event Action<string, Button?>? OnAnswerIsSelected;

    public float SpawnDuration => SpawnStep * MaxOptions;

    /// <summary>How many answers are offered now.</summary>
    public int ShownCount => shown;

    public bool Interactable => interactable;

    /// <summary>Adds the list under <paramref name="parent"/>, filling it, with its buttons made once.</summary>
    public static FeedbackOptionList Build(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = UiLayout.Stretch(new SceneObject(name, parent));
        holder.AddComponent(new VerticalLayoutGroup
        {
            Spacing = KitLayout.ListSpacing,
            ChildAlignment = BoxAlignment.UpperCenter,
            ControlChildWidth = true,
            ChildForceExpandWidth = true,
            ControlChildHeight = true,
        });
        var list = holder.AddComponent(new FeedbackOptionList { group = holder.AddComponent(new CanvasGroup { BlocksRaycasts = false }) });
        list.options = new Option[MaxOptions];
        for (var i = 0; i < MaxOptions; i++)
        {
            var row = ListRowBuilder.Build(holder, "Option_" + i, string.Empty);
            var face = row.Root.Owner.GetComponent<Image>()!;
            face.Sprite = GameFeedbackArt.Option;
            face.RaycastTarget = true;
            row.Label.Alignment = BoxAlignment.MiddleCenter;
            row.Label.Bold = true;
            var group = row.Root.Owner.AddComponent(new CanvasGroup());
            var button = row.Root.Owner.AddComponent(new Button { TargetGraphic = face });
            var option = new Option(button, face, row.Label, group);
            var index = i;
            button.OnClick.AddListener(() => list.Choose(index));
            list.options[i] = option;
            row.Root.Owner.SetActive(false);
        }

        return list;
    }

    public void Setup(FeedbackQuestionModel question, QuizAnswerType answerType)
    {
        ArgumentNullException.ThrowIfNull(question);
        if (answerType is not (QuizAnswerType.AnswerButtons or QuizAnswerType.WordWheel))
        {
            throw new InvalidOperationException("The answer type \"" + answerType + "\" is invalid!");
        }

        var answers = question.Answers;
        if (answers.Count > options.Length)
        {
            Logger.LogWarning("[FeedbackOptionList] The question \"" + question.ID + "\" has " + answers.Count + " answers; the first " + options.Length + " are offered.");
        }

        shown = System.Math.Min(answers.Count, options.Length);
        for (var i = 0; i < options.Length; i++)
        {
            var option = options[i];
            var used = i < shown;
            option.Button.Owner.SetActive(used);
            option.Face.Sprite = GameFeedbackArt.Option;
            option.Label.Color = WidgetArt.Cream;
            option.Label.Content = used ? answers[i] : string.Empty;
            if (used)
            {
                ListRowBuilder.FitLabel(option.Label);
            }
        }

        spawnElapsed = -1f;
    }

    /// <summary>
    /// Whether taps choose an answer. The buttons themselves stay interactable, so a chosen answer keeps
    /// its gold instead of the disabled tint; the list's group stops the taps instead.
    /// </summary>
    public void SetInteractable(bool value)
    {
        interactable = value;
        if (group is not null)
        {
            group.BlocksRaycasts = value;
        }
    }

    public void HideAnswers()
    {
        spawnElapsed = -1f;
        for (var i = 0; i < shown; i++)
        {
            options[i].Group.Alpha = 0f;
        }
    }

    public void AnswerSpawnAnimation() => spawnElapsed = 0f;

    public void PlayAnswersResultAnimation(string chosenAnswer)
    {
        for (var i = 0; i < shown; i++)
        {
            var chosen = options[i].Label.Content == chosenAnswer;
            options[i].Face.Sprite = chosen ? GameFeedbackArt.OptionChosen : GameFeedbackArt.Option;
            options[i].Label.Color = chosen ? GameFeedbackArt.OnChosen : WidgetArt.Cream;
            options[i].Group.Alpha = chosen ? 1f : GameFeedbackArt.OtherAnswerAlpha;
        }
    }

    public void ResetVariables()
    {
        shown = 0;
        spawnElapsed = -1f;
        SetInteractable(false);
        for (var i = 0; i < options.Length; i++)
        {
            options[i].Button.Owner.SetActive(false);
        }
    }

    /// <summary>Chooses the answer on the button at <paramref name="index"/>, as its click does; nothing while not interactable.</summary>
    public void Choose(int index)
    {
        if (!interactable || index < 0 || index >= shown)
        {
            return;
        }

        var option = options[index];
        OnAnswerIsSelected?.Invoke(option.Label.Content, option.Button);
    }

    // The spawn: each answer fades in over one step, a step after the one above it.
    protected override void Update()
    {
        if (spawnElapsed < 0f)
        {
            return;
        }

        spawnElapsed += Lumora.Engine.Time.GameTime.DeltaTime;
        for (var i = 0; i < shown; i++)
        {
            options[i].Group.Alpha = System.Math.Clamp((spawnElapsed - (i * SpawnStep)) / SpawnStep, 0f, 1f);
        }

        if (spawnElapsed >= SpawnDuration)
        {
            spawnElapsed = -1f;
        }
    }

    /// <summary>One answer button: the button, its pill, its label and the group that fades it.</summary>
    public sealed record Option(Button Button, Image Face, Text Label, CanvasGroup Group);
}
