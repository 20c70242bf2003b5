using System.Numerics;
using Lumora.Audio;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.Quiz.UI;
using Lumora.Game.Quiz.UI.Answers;
using Lumora.Game.UI.Kit;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Quiz.Feedback;

/// <summary>
/// Builds the questionnaire's screen: a canvas holding the common popup made taller, with a gold title,
/// the question over its thank-you in the body's top slot and, under them, the quiz's answer area in the
/// questionnaire's layout (up to four violet pills, the chosen one turning gold; or the word wheel).
/// </summary>
/// <remarks>
/// Object names: "GameFeedbackCanvas", holding the popup "GameFeedbackUI"; its body holds "Page", which
/// holds "Question", "Result", "AnswersPanel" with the answer area "Answers" (its "Buttons" hold "Answer_{i}") and "ExtraInfo".
/// </remarks>
public static class GameFeedbackUIBuilder
{
    public const string CanvasName = "GameFeedbackCanvas";

    /// <summary>Over the board and its HUD, under the app-wide popups and the loading overlay.</summary>
    public const int SortOrder = 30;

    public const float QuestionHeight = 240f;

    public const float QuestionFontSize = 52f;

    public const float ResultFontSize = 60f;

    /// <summary>The gap between the question and the first answer.</summary>
    public const float QuestionGap = 24f;

    /// <summary>The most answers a questionnaire question offers: the answer area's buttons.</summary>
    public const int AnswerButtonCount = 4;

    /// <summary>The height of the line under the answers saying that no answer is wrong.</summary>
    public const float ExtraInfoHeight = 100f;

    public const float ExtraInfoFontSize = 40f;

    /// <summary>The questionnaire's answer area: a column of pills across the card's body.</summary>
    public static AnswerAreaLayout AnswerLayout { get; } = new()
    {
        Position = Vector2.Zero,
        ButtonCount = AnswerButtonCount,
        ButtonSize = GameFeedbackArt.OptionSize,
        Spacing = KitLayout.ListSpacing + 8f,
        ChildAlignment = BoxAlignment.MiddleCenter,
        LabelFontSize = 46f,
        GlowSprite = QuizScreensBuilder.AnswerGlow,
        DefaultLook = new AnswerButton.ContainerColor(WidgetArt.Cream, Lumora.Engine.Graphics.Color.Clear, GameFeedbackArt.Option),
        CorrectLook = new AnswerButton.ContainerColor(GameFeedbackArt.OnChosen, GameFeedbackArt.ChosenGlow, GameFeedbackArt.OptionChosen),
        WrongLook = new AnswerButton.ContainerColor(WidgetArt.Cream, Lumora.Engine.Graphics.Color.Clear, GameFeedbackArt.Option),
    };

    /// <summary>The body slot the taller card leaves under its title.</summary>
    public static Vector2 BodySize => new(
        GameFeedbackArt.CardSize.X - KitLayout.PopupPadding.Horizontal,
        GameFeedbackArt.CardSize.Y - KitLayout.PopupPadding.Vertical - KitLayout.PopupTitleHeight);

    /// <summary>Builds the screen under a canvas of its own; the sounds are played when given.</summary>
    public static GameFeedbackUI Build(out SceneObject root, SoundReferenceSO? openSound = null, SoundReferenceSO? correctAnswerSound = null, SoundReferenceSO? changeQuestionSound = null)
    {
        root = new SceneObject(CanvasName);
        root.AddComponent(new RectTransform());
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent(new CanvasScaler { MatchWidthOrHeight = 1f });

        var ui = new GameFeedbackUI
        {
            openSound = openSound,
            correctAnswerSound = correctAnswerSound,
            changeQuestionSound = changeQuestionSound,
        };
        var frame = PopupFrameBuilder.Build(root, nameof(GameFeedbackUI), ui, UiLayout.Localized(FeedbackQuestionModelSO.StringTable, "feedback_title", "A quick question"));

        // The taller card, so a question, four answers and the line under them fit under the title.
        var body = BodySize;
        var card = frame.Content.GetComponent<RectTransform>()!;
        card.SizeDelta = GameFeedbackArt.CardSize;
        frame.Content.GetComponent<Image>()!.Sprite = GameFeedbackArt.Card;
        var bodyRect = frame.Body.GetComponent<RectTransform>()!;
        bodyRect.SizeDelta = body;
        frame.Body.GetComponent<LayoutElement>()!.PreferredHeight = body.Y;

        var pageObject = UiLayout.Stretch(new SceneObject("Page", frame.Body));
        ui.page = Fading(pageObject, GameFeedbackUI.PageFadeDuration);

        var question = Top(pageObject, "Question", 0f, QuestionHeight);
        ui.questionPanel = Fading(question, GameFeedbackUI.PartFadeDuration);
        ui.questionText = UiLayout.Stretch(new SceneObject("Text", question)).AddComponent(new Text
        {
            FontSize = QuestionFontSize,
            WrapWords = true,
            LineSpacing = KitLayout.MessageLineSpacing,
            Alignment = BoxAlignment.MiddleCenter,
            Color = PopupArt.Body,
            RaycastTarget = false,
        });

        var result = Top(pageObject, "Result", 0f, QuestionHeight);
        ui.resultPanel = Fading(result, GameFeedbackUI.PartFadeDuration);
        UiLayout.Stretch(new SceneObject("Text", result)).AddComponent(new Text
        {
            Content = UiLayout.Localized(FeedbackQuestionModelSO.StringTable, "feedback_thanks", "Thank you!"),
            FontSize = ResultFontSize,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = PopupArt.Title,
            RaycastTarget = false,
        });

        var answers = Top(pageObject, "AnswersPanel", QuestionHeight + QuestionGap, AnswerLayout.Height);
        ui.quizAnswersUI = QuizScreensBuilder.BuildAnswerArea(answers, AnswerLayout);

        var extra = Top(pageObject, "ExtraInfo", body.Y - ExtraInfoHeight, ExtraInfoHeight);
        ui.extraInfo = Fading(extra, GameFeedbackUI.PartFadeDuration);
        UiLayout.Stretch(new SceneObject("Text", extra)).AddComponent(new Text
        {
            Content = UiLayout.Localized(FeedbackQuestionModelSO.StringTable, "feedback_no_wrong_answers", "There are no wrong answers."),
            FontSize = ExtraInfoFontSize,
            Alignment = BoxAlignment.MiddleCenter,
            Color = GameFeedbackArt.ExtraInfo,
            RaycastTarget = false,
        });
        return ui;
    }

    // A part across the page's width, hanging from its top edge.
    private static SceneObject Top(SceneObject page, string name, float top, float height)
    {
        var part = new SceneObject(name, page);
        part.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0f, 1f),
            AnchorMax = Vector2.One,
            Pivot = new Vector2(0.5f, 1f),
            SizeDelta = new Vector2(0f, height),
            AnchoredPosition = new Vector2(0f, -top),
        });
        return part;
    }

    private static FadeObject Fading(SceneObject part, float seconds)
    {
        var group = part.AddComponent(new CanvasGroup());
        return part.AddComponent(new FadeObject { canvasGroup = group, fadeDuration = seconds });
    }
}
