using System.Collections;
using System.Numerics;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Manager.Database;
using Assets.Scripts.Structs.General;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Input;
using Lumora.Engine.Particles;
using Lumora.Engine.Routines;
using Lumora.Engine.Time;
using Lumora.Engine.UI;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.UI.Utils;
using Lumora.Game.Utils;

namespace Lumora.Game.Quiz.UI.Answers.WordWheel;

/// <summary>
/// The word wheel: the correct answer's letters shuffled on a circle; pressing one and dragging across the
/// others spells a word, joined by strokes that follow the finger. Letting go submits it: only the exact
/// correct answer is passed on; any other word is cleared and can be tried again. A trail of sparkles
/// follows the finger from the first letter pressed until the finger lets go.
/// </summary>
public sealed class QuizWordWheelHandler : Component
{
    public const string EmptyWord = "-";

    /// <summary>The least room, in canvas units, between two neighbouring letters.</summary>
    public const float LetterGap = 10f;

    public WordWheelButton? letterTemplate;
    public WordWheelLine? lineTemplate;
    public RectTransform? wordWheelButtonsContainer;
    public RectTransform? wordWheelLinesContainer;
    public Text? answerText;
    public FadeObject? fadeObject;

    /// <summary>
    /// The ring of letters with its strokes: once the letters have shown the result it fades out, leaving
    /// the spelled word on its own above the result, as the answer buttons leave only the chosen one.
    /// </summary>
    public FadeObject? lettersFadeObject;

    /// <summary>Seconds the letters show their result before they fade out.</summary>
    public float lettersHideDelay = 0.45f;

    /// <summary>The trail's emitter, kept under the pointer while a drag goes on; placed in the frame of its parent rectangle.</summary>
    public RectTransform? dragParticles;

    /// <summary>The sparkles of the drag: played on the first letter pressed, stopped when the drag ends, at set-up and at reset.</summary>
    public ParticleSystem? sparkles;
    public string wordWheelButtonPoolID = "wordWheelButton";
    public string wordWheelLinePoolID = "wordWheelLine";
    public float buttonsOffSetFromCenter = 150f;

    private readonly List<WordWheelButton> wordWheelButtons = [];
    private readonly List<WordWheelLine> wordWheelLines = [];
    private readonly List<WordWheelButton> selectedWordWheelButtons = [];
    private readonly List<char> answerWord = [];
    private readonly List<char> letters = [];
    private string correctAnswer = string.Empty;
    private bool isAnswerCorrect;
    private bool dragging;
    private bool isWordWheelActive;
    private bool initialized;
    private Routine? hideLetters;

    public event Action<string>? OnAnswerIsSelected;

    public IReadOnlyList<WordWheelButton> Letters => wordWheelButtons;

    public IReadOnlyList<WordWheelLine> Lines => wordWheelLines;

    public bool IsDragging => dragging;

    public bool IsWordWheelActive => isWordWheelActive;

    public string SpelledWord => new(answerWord.ToArray());

    /// <summary>Makes the letter and stroke pools; the answer area calls it when it wakes.</summary>
    public void Initialize()
    {
        if (initialized || letterTemplate is null || lineTemplate is null)
        {
            return;
        }

        initialized = true;
        GenericPool.CreatePool(letterTemplate, wordWheelButtonsContainer?.Transform, wordWheelButtonPoolID);
        GenericPool.CreatePool(lineTemplate, wordWheelLinesContainer?.Transform, wordWheelLinePoolID);
    }

    public void Setup(QuestionModel question)
    {
        ArgumentNullException.ThrowIfNull(question);
        Setup(question.CorrectAnswer ?? string.Empty);
    }

    /// <summary>
    /// A questionnaire question: one of its answers, drawn at random, is the word to spell; each set-up
    /// counts one more appearance of the wheel in the game database.
    /// </summary>
    public void Setup(FeedbackQuestionModel question)
    {
        ArgumentNullException.ThrowIfNull(question);
        var answers = question.Answers;
        var word = answers.Count > 0 ? answers[EngineServices.Random.Shared.Range(0, answers.Count)] : string.Empty;
        Setup(word);
        DatabaseManager.Instance?.UpdateDatabase(new GameDataMessage(GameDataProperties.AppearedWordWheel, 0, 1), GameDataOperations.Increase);
    }

    public void Setup(string answer)
    {
        Initialize();
        correctAnswer = answer ?? string.Empty;
        isAnswerCorrect = false;
        dragging = false;
        isWordWheelActive = true;
        sparkles?.Stop(clear: true);
        StopHidingLetters();
        lettersFadeObject?.SetState(true, true);
        selectedWordWheelButtons.Clear();
        answerWord.Clear();
        ShowWord();

        letters.Clear();
        letters.AddRange(correctAnswer);
        var shuffled = letters.ShuffleFisherYates();
        ReleaseAll();
        var count = shuffled.Count;
        for (var i = 0; i < count; i++)
        {
            var letter = GenericPool.GetItem<WordWheelButton>(wordWheelButtonPoolID);
            var line = GenericPool.GetItem<WordWheelLine>(wordWheelLinePoolID);
            if (letter is null || line is null)
            {
                break;
            }

            letter.Setup(shuffled[i]);
            letter.SetSide(LetterSide(count, buttonsOffSetFromCenter));
            var degrees = i * 360 / count;
            letter.GetComponent<RectTransform>()!.AnchoredPosition = PlaceOnCircle(degrees, buttonsOffSetFromCenter);
            line.ResetVariables();
            wordWheelButtons.Add(letter);
            wordWheelLines.Add(line);
        }
    }

    /// <summary>
    /// The side of each of <paramref name="count"/> letters on the circle: the template's, or smaller when
    /// that many would touch, so neighbours keep a gap of <see cref="LetterGap"/> (the centres stay put).
    /// </summary>
    public static float LetterSide(int count, float radius)
    {
        if (count < 2)
        {
            return 0f;
        }

        // The angles are whole degrees, so the closest two letters are the whole-degree step apart.
        var step = 360 / count * MathF.PI / 180f;
        var between = 2f * radius * MathF.Sin(step / 2f);
        return MathF.Max(1f, between - LetterGap);
    }

    /// <summary>Where a letter sits: the up vector turned counter-clockwise by the angle, times the radius.</summary>
    public static Vector2 PlaceOnCircle(int degrees, float radius)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(-sin, cos) * radius;
    }

    public void SetState(bool active, bool skipAnimation, Action? onAnimationEnd) => fadeObject?.SetState(active, skipAnimation, onAnimationEnd);

    /// <summary>Waits until the wheel has faded in.</summary>
    public IEnumerator FadeIn()
    {
        var done = false;
        if (fadeObject is null || fadeObject.ObjectState)
        {
            fadeObject?.SetState(false, true);
        }

        SetState(true, false, () => done = true);
        while (!done && fadeObject is not null)
        {
            yield return null;
        }
    }

    public void PlayAnswerResultAnimation()
    {
        isWordWheelActive = false;
        ResetDrag(keepWord: isAnswerCorrect);
        foreach (var letter in wordWheelButtons)
        {
            letter.PlayResultAnimation(isAnswerCorrect);
        }

        StopHidingLetters();
        if (lettersFadeObject is not null && Owner.ActiveInHierarchy)
        {
            hideLetters = StartRoutine(HideLettersAfterResult());
        }
    }

    public void PlayRetryAnimation() => ResetDrag(keepWord: false);

    public void ResetVariables()
    {
        correctAnswer = string.Empty;
        isAnswerCorrect = false;
        dragging = false;
        isWordWheelActive = false;
        sparkles?.Stop(clear: true);
        StopHidingLetters();
        selectedWordWheelButtons.Clear();
        answerWord.Clear();
        ShowWord();
        ReleaseAll();
    }

    public void OnButtonClick(WordWheelButton button)
    {
        if (!isWordWheelActive || dragging || !wordWheelButtons.Contains(button))
        {
            return;
        }

        dragging = true;
        var pressed = button.Transform.Position;
        MoveDragParticles(new Vector2(pressed.X, pressed.Y));
        sparkles?.Play();
        AddLetter(button);
    }

    public void OnButtonEnter(WordWheelButton button)
    {
        if (!isWordWheelActive || !dragging || !wordWheelButtons.Contains(button))
        {
            return;
        }

        if (!button.IsSelected)
        {
            AddLetter(button);
            return;
        }

        var count = selectedWordWheelButtons.Count;
        if (count >= 2 && selectedWordWheelButtons[count - 2] == button)
        {
            RemoveLastLetter();
        }
    }

    /// <summary>The pointer moved to <paramref name="canvasPoint"/> (canvas units, the strokes' frame); the open stroke follows it.</summary>
    public void FollowPointer(Vector2 canvasPoint)
    {
        if (!isWordWheelActive || !dragging || answerWord.Count == 0)
        {
            return;
        }

        var line = wordWheelLines[answerWord.Count - 1];
        line.SetPointTwo(canvasPoint);
        line.UpdateLine(1f);
    }

    /// <summary>The sparkles' emitter moves to a screen point (the pointer), in the frame of its parent.</summary>
    public void MoveDragParticles(Vector2 screen)
    {
        if (dragParticles is not null && dragParticles.Transform.Parent?.Owner.GetComponent<RectTransform>() is { } frame)
        {
            dragParticles.AnchoredPosition = ToLocal(frame, screen);
        }
    }

    /// <summary>The pointer was let go: the word is submitted when it is exactly the answer, else cleared.</summary>
    public void StopDrag()
    {
        if (!dragging)
        {
            return;
        }

        var correct = string.Equals(SpelledWord, correctAnswer, StringComparison.Ordinal);
        dragging = false;
        sparkles?.Stop();
        ResetDrag(keepWord: correct);
        if (correct)
        {
            isAnswerCorrect = true;
            AnswerSelected(correctAnswer);
        }
    }

    public void AnswerSelected(string answer) => OnAnswerIsSelected?.Invoke(answer);

    protected override void OnEnable()
    {
        WordWheelButton.OnButtonClick += OnButtonClick;
        WordWheelButton.OnButtonEnter += OnButtonEnter;
    }

    protected override void OnDisable()
    {
        WordWheelButton.OnButtonClick -= OnButtonClick;
        WordWheelButton.OnButtonEnter -= OnButtonEnter;
    }

    protected override void Update()
    {
        if (!isWordWheelActive || !dragging || InputSystem.For(Host) is not { } input)
        {
            return;
        }

        var pointer = input.State.PointerPosition;
        FollowPointer(ToWheel(pointer));
        if (answerWord.Count > 0)
        {
            MoveDragParticles(pointer);
        }

        if (input.State.PrimaryReleased)
        {
            StopDrag();
        }
    }

    private Vector2 ToWheel(Vector2 screen)
    {
        var container = wordWheelLinesContainer ?? GetComponent<RectTransform>();
        return container is null ? screen : ToLocal(container, screen);
    }

    private static Vector2 ToLocal(RectTransform container, Vector2 screen)
    {
        var origin = container.Transform.Position;
        var scale = container.Transform.LossyScale;
        return new Vector2((screen.X - origin.X) / (scale.X != 0f ? scale.X : 1f), (screen.Y - origin.Y) / (scale.Y != 0f ? scale.Y : 1f));
    }

    private IEnumerator HideLettersAfterResult()
    {
        var waited = 0f;
        while (waited < lettersHideDelay)
        {
            waited += GameTime.DeltaTime;
            yield return null;
        }

        hideLetters = null;
        lettersFadeObject!.SetState(false);
    }

    private void StopHidingLetters()
    {
        StopRoutine(hideLetters);
        hideLetters = null;
    }

    private void AddLetter(WordWheelButton button)
    {
        button.SetButtonVisual(button.selectedVisual);
        button.SetSelected(true);
        selectedWordWheelButtons.Add(button);
        answerWord.Add(button.Letter);
        ShowWord();
        var k = answerWord.Count - 1;
        var at = button.GetComponent<RectTransform>()!.AnchoredPosition;
        var line = wordWheelLines[k];
        line.SetState(true);
        line.SetPointOne(at);
        line.SetPointTwo(at);
        line.UpdateLine(1f);
        if (k > 0)
        {
            var previous = wordWheelLines[k - 1];
            previous.SetState(true);
            previous.SetPointTwo(at);
            previous.UpdateLine(1f);
        }
    }

    private void RemoveLastLetter()
    {
        var k = answerWord.Count - 1;
        var last = selectedWordWheelButtons[^1];
        last.SetButtonVisual(last.defaultVisual);
        last.SetSelected(false);
        selectedWordWheelButtons.RemoveAt(selectedWordWheelButtons.Count - 1);
        wordWheelLines[k].SetState(false);
        answerWord.RemoveAt(k);
        ShowWord();
    }

    private void ResetDrag(bool keepWord)
    {
        foreach (var letter in wordWheelButtons)
        {
            letter.SetButtonVisual(letter.defaultVisual);
            letter.SetSelected(false);
        }

        foreach (var line in wordWheelLines)
        {
            line.SetState(false);
        }

        selectedWordWheelButtons.Clear();
        if (!keepWord)
        {
            answerWord.Clear();
        }

        ShowWord();
    }

    private void ShowWord()
    {
        if (answerText is not null)
        {
            answerText.Content = answerWord.Count == 0 ? EmptyWord : new string(answerWord.ToArray());
        }
    }

    private void ReleaseAll()
    {
        foreach (var letter in wordWheelButtons)
        {
            letter.Release(wordWheelButtonPoolID);
        }

        foreach (var line in wordWheelLines)
        {
            line.Release(wordWheelLinePoolID);
        }

        wordWheelButtons.Clear();
        wordWheelLines.Clear();
    }
}
