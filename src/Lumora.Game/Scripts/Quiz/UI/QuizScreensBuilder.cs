/*
 * Assembles the quiz screens wholly in code: the helpers create scene objects, add components to
 * them and fill in the references between those components. Build is the entry point; it makes the
 * root canvas, then the panel, the popup, the confirmation and the explosion, and later siblings
 * are drawn over earlier ones. BuildPanel puts together question, answers and result in that
 * order, because the result refers to the other two, while one shared list gathers the images for
 * the grey look. Click listeners are added once the component they call exists. Nothing is cached,
 * so a second Build adds a second tree and points the view at it.
 */
using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Particles;
using Lumora.Engine.UI;
using Lumora.Game.AssetTables;
using Lumora.Game.Quiz.UI.Answers;
using Lumora.Game.Quiz.UI.Answers.WordWheel;
using Lumora.Game.Quiz.UI.Result;
using Lumora.Game.Quiz.UI.SubCategory;
using Lumora.Game.UI.Kit;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;
using static Lumora.Game.UI.Utils.UiLayout;

namespace Lumora.Game.Quiz.UI;

/// <summary>
/// Builds a stage's quiz screens on their own canvas above the board: the quiz panel (question card in the
/// category's look, timer, answer buttons, result panel with feedback and the paid reveal), the
/// subcategory popup with its reshuffle and the leave confirmation, and wires them to the quiz view.
/// </summary>
/// <remarks>
/// Positions are from the 1080 x 1920 canvas's centre, y up. Object names: "QuizScreens" holding "QuizUI"
/// (with "Blocker" and "Content": "Question", "Answers", "Result"), "SubcategoryPopup" and "ConfirmExitQuiz".
/// </remarks>
public static class QuizScreensBuilder
{
    public const string RootName = "QuizScreens";
    /// <summary>
    /// The one canvas order for the whole tree. The screens' order among themselves comes from the
    /// order in which Build creates them, not from this number.
    /// </summary>
    public const int SortOrder = 500;
    public const int AnswerButtonCount = 4;

    /// <summary>
    /// The art paths below are compile-time joins of this folder, and const values are copied into
    /// assemblies that use them, so a project that reads them needs a rebuild after a change here.
    /// </summary>
    public const string ArtFolder = "art/quiz/";
    public const string AnswerDefault = ArtFolder + "answer_default.png";
    public const string AnswerSelected = ArtFolder + "answer_selected.png";
    public const string AnswerCorrect = ArtFolder + "answer_correct.png";
    public const string AnswerWrong = ArtFolder + "answer_wrong.png";
    public const string AnswerGlow = ArtFolder + "answer_glow.png";
    /// <summary>
    /// Drawn twice: as the timer's radial fill, and faintly tinted as the circle behind the word
    /// wheel's letters. New art has to suit both.
    /// </summary>
    public const string TimerRing = ArtFolder + "timer_ring.png";
    /// <summary>
    /// Serves as the result banner and as the strip behind the spelled word, which is 860 by 110
    /// rather than 900 by 220, so the art has to bear being drawn at both proportions.
    /// </summary>
    public const string ResultBanner = ArtFolder + "result_banner.png";
    public const string ThumbUp = ArtFolder + "thumb_up.png";
    public const string ThumbDown = ArtFolder + "thumb_down.png";
    public const string Hourglass = ArtFolder + "hourglass.png";
    public const string AdIcon = ArtFolder + "ad.png";
    public const string ReshuffleIcon = ArtFolder + "reshuffle.png";
    public const string OptionOff = ArtFolder + "option_off.png";
    public const string OptionOn = ArtFolder + "option_on.png";
    /// <summary>
    /// Lies outside the quiz folder. The reveal row, the reshuffle price and the popup's balance
    /// chip share it.
    /// </summary>
    public const string GoldIcon = "art/icons/currencies/gold.png";
    public const string LetterDefault = ArtFolder + "letter_default.png";
    public const string LetterSelected = ArtFolder + "letter_selected.png";
    public const string LetterCorrect = ArtFolder + "letter_correct.png";
    public const string LetterWrong = ArtFolder + "letter_wrong.png";
    /// <summary>
    /// Used by two particle systems, the trail behind the finger and the burst off the correct
    /// banner. Both tint it through their start and end colours, so pale art works best.
    /// </summary>
    public const string TrailSparkle = ArtFolder + "sparkle.png";
    /// <summary>
    /// Side of the square letter template. The ring behind the letters is 440 across and is not
    /// derived from this size, so check the two together when either changes.
    /// </summary>
    public const float LetterSize = 132f;

    /// <summary>
    /// The sounds are handed to the components as path strings; nothing is loaded or played while
    /// the screens are built.
    /// </summary>
    public const string OpenSound = "audio/sfx/Open.wav";
    public const string CorrectSound = "audio/sfx/Correct.wav";
    public const string WrongSound = "audio/sfx/Wrong.wav";
    public const string TimeoutSound = "audio/sfx/QuizTimeout.wav";
    public const string ChangeQuestionSound = "audio/sfx/QuizChange.wav";
    public const string DarkSound = "audio/sfx/QuizDark.wav";
    public const string RevealSound = "audio/sfx/QuizReveal.wav";
    public const string ExplosionSound = "audio/sfx/QuizExplosion.wav";
    public const string SparkleSound = "audio/sfx/QuizSparkle.wav";

    /// <summary>
    /// Centre of the card, and of the whole question part around it. With the size below, the card
    /// runs from y 70 to y 710.
    /// </summary>
    public static readonly Vector2 CardPosition = new(0f, 390f);
    public static readonly Vector2 CardSize = new(1000f, 640f);
    /// <summary>
    /// QuizAnswerLayout's initialiser reads this and the size below. Static initialisers run in
    /// textual order, so both have to stay above that property or it would copy unset values.
    /// </summary>
    public static readonly Vector2 AnswerAreaPosition = new(0f, -470f);
    /// <summary>
    /// Four of these with three gaps of 28 come to 4 x 136 + 3 x 28 = 628 in height. Centred on y
    /// -470 that runs from -156 to -784, clear of the timer, whose lower edge is at -50.
    /// </summary>
    public static readonly Vector2 AnswerButtonSize = new(900f, 136f);
    public const float AnswerSpacing = 28f;

    /// <summary>How much narrower than the answer buttons the word wheel's word banner is.</summary>
    public const float WordBannerInset = 40f;

    /// <summary>
    /// Colour of the full-screen blocker. Its image keeps its raycast target on, so it catches
    /// presses that miss the panel, and it is the first entry in the list of images to turn grey.
    /// </summary>
    private static readonly Color Veil = new(0.03f, 0.03f, 0.1f, 0.8f);
    /// <summary>
    /// The answer layout further down copies this colour in its static initialiser, so the field
    /// must stay declared before that property.
    /// </summary>
    private static readonly Color Ink = new(0.96f, 0.94f, 1f);
    /// <summary>
    /// Dark text for the selected letter, whose face is light. The other letter states use Ink or
    /// white.
    /// </summary>
    private static readonly Color OnLight = new(0.1f, 0.08f, 0.26f);
    private static readonly Color Gold = new(0.99f, 0.85f, 0.5f);

    /// <summary>
    /// Pairs a category with its art folder; Look turns the folder into paths, so "math" gives
    /// "art/quiz/math/border_one.png". QuizCategory.None is left out because VisualDatabase gives
    /// it the neutral look. A new category needs a row here and a folder holding the four sprites
    /// that Look names.
    /// </summary>
    private static readonly (QuizCategory Category, string Folder)[] Looks =
    [
        (QuizCategory.Random, "random"),
        (QuizCategory.GeneralKnowledge, "general_knowledge"),
        (QuizCategory.ArtsAndEntertainment, "arts_and_entertainment"),
        (QuizCategory.Science, "science"),
        (QuizCategory.Puzzles, "puzzles"),
        (QuizCategory.HumanSciences, "human_sciences"),
        (QuizCategory.Math, "math"),
        (QuizCategory.Sports, "sports"),
    ];

    /// <summary>The category looks of the generated art; a category without one has the neutral look.</summary>
    public static QuizVisualDatabaseSO VisualDatabase()
    {
        // A new array and database are made on each call, so a caller that changes its copy does
        // not affect another panel's.
        var looks = new QuizVisualData[Looks.Length];
        for (var i = 0; i < Looks.Length; i++)
        {
            looks[i] = Look(Looks[i].Category, Looks[i].Folder);
        }

        // The neutral look goes in its own field and not in the array, so code that walks
        // categoryVisuals meets no entry for QuizCategory.None unless one is added to the table.
        return new QuizVisualDatabaseSO { neutralVisual = Look(QuizCategory.None, "neutral"), categoryVisuals = looks };
    }

    /// <summary>Adds the screens to the scene and hands them to <paramref name="view"/>.</summary>
    public static QuizScreens Build(Lumora.Engine.Scenes.Scene scene, QuizView view, ProjectAssetsDatabase? assets)
    {
        // Both checks come before the first scene change, so a null argument throws and leaves the
        // scene as it was. The assets may be null; they are passed on as they are.
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(view);
        var root = scene.Add(new SceneObject(RootName));
        root.AddComponent(new RectTransform());
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        // The positions in this class are written for one reference canvas, and the scaler on the
        // root is what fits them to the real screen. Screens added outside this root would not be
        // scaled with it.
        root.AddComponent(new CanvasScaler { MatchWidthOrHeight = 1f });

        // The panel comes first, so the popup and the confirmation, being later siblings under the
        // same root, are drawn over it. Swapping these calls changes what covers what.
        var panel = BuildPanel(root, assets);
        var popup = BuildPopup(root, assets);
        var confirmation = BuildConfirmation(root, view);
        // Made last so the flash and confetti lie over the other screens. The panel already exists
        // by then, which is why the reference is set here and not in BuildPanel.
        panel.quizExplosionAnimation = BuildExplosion(root);
        // The view gets its screens after they are fully wired. The confirmation's handler was
        // given the view itself, so it does not depend on these assignments having been made when
        // it was built.
        view.quizUI = panel;
        view.confirmationToExitQuizUI = confirmation;
        view.subcategoryPopup = popup;
        return new QuizScreens(panel, popup, confirmation);
    }

    // Above the panel and outside it, so the confetti stays while the panel is closed: a golden flash and
    // pieces of the category colours' confetti.
    private static QuizExplosionAnimation BuildExplosion(SceneObject root)
    {
        // Starts at alpha 0 and takes no input, so the 900 by 900 flash is neither seen nor in the
        // way of presses until its animation changes it.
        var holder = new SceneObject("QuizExplosion", root);
        holder.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), SizeDelta = new Vector2(900f) });
        holder.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
        holder.AddComponent(new Image { Sprite = ConfettiArt.Flash, RaycastTarget = false });
        var animator = holder.AddComponent(new Animator { Controller = QuizScreenAnimations.Explosion() });
        // The argument is evaluated before the outer call, so the AnimationController is on the
        // object before the explosion component that refers to it.
        var explosion = holder.AddComponent(new QuizExplosionAnimation
        {
            animationController = holder.AddComponent(new AnimationController { animator = animator }),
            explosionSound = ExplosionSound,
            sparkleSound = SparkleSound,
        });
        // The 24 burst pieces and the 18 rain pieces are created once, here, and kept in two
        // lists. They hang under the root and not under the flash, so the flash's alpha does not
        // govern them.
        for (var i = 0; i < 24; i++)
        {
            explosion.confettiExplosion.Add(ConfettiPiece(root, "Burst", i));
        }

        for (var i = 0; i < 18; i++)
        {
            explosion.confettiRain.Add(ConfettiPiece(root, "Rain", i));
        }

        return explosion;
    }

    /// <summary>
    /// Makes one 34 by 20 piece at the canvas centre; moving it is left to the explosion component.
    /// The sprite comes from the index modulo the number of sprites, so with five sprites index 7
    /// takes sprite 2. The sprite array must not be empty, because a modulo by zero throws.
    /// </summary>
    private static RectTransform ConfettiPiece(SceneObject root, string name, int index)
    {
        var piece = new SceneObject(name, root);
        var rect = piece.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), SizeDelta = new Vector2(34f, 20f) });
        piece.AddComponent(new Image { Sprite = ConfettiArt.Pieces[index % ConfettiArt.Pieces.Length], RaycastTarget = false });
        return rect;
    }

    /// <summary>
    /// Joins the folder into four paths, passed by position: card border, ribbon border, cloud,
    /// timer frame. No file is checked here, and swapping two arguments would compile and put the
    /// wrong art on the wrong part.
    /// </summary>
    private static QuizVisualData Look(QuizCategory category, string folder) => new(
        category,
        ArtFolder + folder + "/border_one.png",
        ArtFolder + folder + "/border_two.png",
        ArtFolder + folder + "/cloud.png",
        ArtFolder + folder + "/timer_container.png");

    /// <summary>
    /// Builds blocker and content as siblings, so the content can be animated and faded without its
    /// backdrop. Question and answers come before the result, which stores references to both, and
    /// the QuizUI component comes last, when the parts it refers to exist.
    /// </summary>
    private static QuizUI BuildPanel(SceneObject root, ProjectAssetsDatabase? assets)
    {
        var holder = Stretch(new SceneObject(nameof(QuizUI), root));
        var blocker = Stretch(new SceneObject("Blocker", holder));
        blocker.AddComponent(new CanvasGroup());
        var veil = blocker.AddComponent(new Image { Color = Veil });

        var content = Stretch(new SceneObject("Content", holder));
        content.AddComponent(new CanvasGroup());
        var animator = content.AddComponent(new Animator { Controller = QuizScreenAnimations.Panel() });
        var controller = content.AddComponent(new AnimationController { animator = animator });

        // One list instance, filled by BuildQuestion and then stored in the panel. An image added
        // to the question has to be added to this list too if it should turn grey with the rest;
        // the answer buttons are not in it.
        var grey = new List<Image> { veil };
        var question = BuildQuestion(content, grey, out var background, out var cloud, out var icon, out var categoryName, out var leave);
        var answers = BuildAnswerArea(content, QuizAnswerLayout);
        // The handler is taken out of the answer area because the paid reveal, built inside the
        // result, works on the buttons directly.
        var buttons = answers.Buttons;
        // The name is more than a label: FlashText also passes it to the animation factory. This
        // text lives inside the content, so it goes when the content goes, unlike the thanks
        // below.
        var tryAgain = FlashText(content, "TryAgain", Localized("quiz_try_again", "Try again!"), new Vector2(0f, -100f), 56f, Gold);
        var result = BuildResult(content, question, answers, buttons);

        // Outside the panel, so the thanks stays on screen while a good vote closes the panel.
        FlashText(root, "Thanks", Localized("quiz_thanks", "Thanks for telling us!"), new Vector2(0f, -120f), 50f, Gold, result);

        // The component sits on the holder, above both blocker and content, and so is not itself
        // part of what the content's animator drives.
        var panel = holder.AddComponent(new QuizUI
        {
            content = content.GetComponent<RectTransform>(),
            blockerBackground = blocker.GetComponent<RectTransform>(),
            animationController = controller,
            quizAnswersUI = answers,
            quizQuestionUI = question,
            quizFeedbackUI = result,
            categoryIcon = icon,
            categoryNameText = categoryName,
            background = background,
            cloud = cloud,
            tryAgainTextAnimator = tryAgain,
            quizVisualDatabase = VisualDatabase(),
            projectAssets = assets,
            grayscaleImages = grey,
            openSound = OpenSound,
            correctAnswerSound = CorrectSound,
            wrongAnswerSound = WrongSound,
            timeoutSound = TimeoutSound,
            changeQuestionSound = ChangeQuestionSound,
            darkSound = DarkSound,
        });
        // The leave button was created inside BuildQuestion, before there was a panel to call, so
        // it comes out as an out parameter and is connected here.
        leave.OnClick.AddListener(panel.CancelQuiz);
        return panel;
    }

    /// <summary>
    /// Children are placed relative to the card's centre and created from back to front. The out
    /// parameters are the pieces that QuizUI refers to directly or that BuildPanel still has to
    /// wire; the rest is reached through the returned component.
    /// </summary>
    private static QuizQuestionUI BuildQuestion(
        SceneObject content, List<Image> grey, out QuizVisualUpdateHandler background, out QuizVisualUpdateHandler cloudHandler, out Image icon, out Text categoryName, out Button leave)
    {
        // 300 taller than the card, giving 940 or 470 either way from the centre, so that the
        // cloud (up to 430) and the timer (down to -440) stay inside the part that fades as one.
        var part = Place(new SceneObject("Question", content), CardPosition, CardSize + new Vector2(0f, 300f));
        var fade = Fade(part, 0.25f);

        // The cloud peeks out from behind the card's top-left corner, so it is drawn first.
        var cloud = Place(new SceneObject("Cloud", part), new Vector2(-320f, 330f), new Vector2(420f, 200f));
        var cloudImage = cloud.AddComponent(new Image { RaycastTarget = false, Color = new Color(1f, 1f, 1f, 0.9f) });
        grey.Add(cloudImage);
        // The image is created without a sprite. The handler ties it to one slot of a category's
        // look, so the art follows the category and not this code.
        cloudHandler = cloud.AddComponent(new QuizVisualUpdateHandler { visualUpdateInfos = [new(cloudImage, QuizVisualData.SpriteType.Cloud)] });

        var card = Place(new SceneObject("Card", part), Vector2.Zero, CardSize);
        var cardImage = card.AddComponent(new Image { RaycastTarget = false });
        grey.Add(cardImage);
        // Lists the card alone for now, because the ribbon does not exist yet. The list is
        // replaced near the end of this method by one that holds both images.
        background = card.AddComponent(new QuizVisualUpdateHandler { visualUpdateInfos = [new(cardImage, QuizVisualData.SpriteType.Border_One)] });

        // Centred on y 320, the card's top edge, so the ribbon lies half on the card and half
        // above it. The edge is half of the card's height of 640; changing CardSize does not move
        // the ribbon.
        var ribbon = Place(new SceneObject("Ribbon", part), new Vector2(0f, 320f), new Vector2(680f, 112f));
        var ribbonImage = ribbon.AddComponent(new Image { RaycastTarget = false });
        grey.Add(ribbonImage);
        var ribbonHandler = ribbon.AddComponent(new QuizVisualUpdateHandler { visualUpdateInfos = [new(ribbonImage, QuizVisualData.SpriteType.Border_Two)] });
        icon = Place(new SceneObject("Icon", ribbon), new Vector2(-266f, 0f), new Vector2(84f)).AddComponent(new Image { RaycastTarget = false });
        grey.Add(icon);
        // The box runs from x -226 to 314, starting about where the icon ends at -224, so a long
        // name centres in the space beside the icon and not across the whole ribbon.
        categoryName = Place(new SceneObject("CategoryName", ribbon), new Vector2(44f, 0f), new Vector2(540f, 96f)).AddComponent(new Text
        {
            FontSize = 44f,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = Ink,
            RaycastTarget = false,
        });

        // Its own object, because the question component gets the chip's RectTransform as well as
        // the text and can treat the chip and its number as one.
        var counter = Place(new SceneObject("Counter", part), new Vector2(390f, 226f), new Vector2(150f, 80f));
        counter.AddComponent(new Image { Sprite = KitArt.Chip, RaycastTarget = false });
        var counterText = Place(new SceneObject("Text", counter), Vector2.Zero, new Vector2(150f, 80f)).AddComponent(new Text
        {
            FontSize = 44f,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = Gold,
            RaycastTarget = false,
        });

        // Spans y -140 to 220 on the card, between the ribbon and the hint. A larger font or
        // taller box runs into one of them.
        var questionText = Place(new SceneObject("Text", part), new Vector2(0f, 40f), new Vector2(860f, 360f)).AddComponent(new Text
        {
            FontSize = 58f,
            Bold = true,
            WrapWords = true,
            LineSpacing = 1.15f,
            Alignment = BoxAlignment.MiddleCenter,
            Color = Ink,
            RaycastTarget = false,
        });

        var extra = Place(new SceneObject("ExtraInfo", part), new Vector2(0f, -170f), new Vector2(700f, 70f));
        // The hint has a fade of its own inside the question's fade, so it can go while the
        // question stays.
        var extraFade = Fade(extra, 0.3f);
        // Kept in a variable because it is both the text shown at first and the hint stored for
        // button questions, which keeps the two the same.
        var pickHint = Localized("quiz_pick_answer", "Pick the right answer");
        var hint = extra.AddComponent(new Text
        {
            Content = pickHint,
            FontSize = 38f,
            Alignment = BoxAlignment.MiddleCenter,
            Color = new Color(0.85f, 0.8f, 1f, 0.85f),
            RaycastTarget = false,
        });

        // Centred on y -330, just below the card's bottom edge at -320, so the disc straddles that
        // edge. Its top at -220 leaves the hint, which ends at -205, readable.
        var timer = Place(new SceneObject("Timer", part), new Vector2(0f, -330f), new Vector2(220f));
        var frame = timer.AddComponent(new Image { RaycastTarget = false });
        grey.Add(frame);
        var timerHandler = timer.AddComponent(new QuizVisualUpdateHandler { visualUpdateInfos = [new(frame, QuizVisualData.SpriteType.TimerContainer)] });
        // The same size and centre as the frame, so the fill runs along the frame's rim. The
        // amount is not set here; QuizTime receives this image as its bar.
        var ring = Place(new SceneObject("Ring", timer), Vector2.Zero, new Vector2(220f)).AddComponent(new Image
        {
            Sprite = TimerRing,
            FillMethod = ImageFillMethod.Radial360,
            FillOrigin = 2,
            FillClockwise = true,
            RaycastTarget = false,
        });
        grey.Add(ring);
        var seconds = Place(new SceneObject("Seconds", timer), Vector2.Zero, new Vector2(160f, 90f)).AddComponent(new Text
        {
            FontSize = 56f,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            RaycastTarget = false,
        });
        var timerAnimator = timer.AddComponent(new Animator { Controller = QuizScreenAnimations.Timer() });
        // From a pale moonlight white to a coral red: the blend between them stays bright and readable on
        // the dark disc, where a cyan start would pass through a dull mauve.
        var time = timer.AddComponent(new QuizTime
        {
            timeAnimator = timerAnimator,
            timeBarFillImage = ring,
            timeText = seconds,
            background = timerHandler,
            timeColorNormal = new Color(0.93f, 0.95f, 1f),
            timeColorRunningOut = new Color(1f, 0.36f, 0.42f),
        });

        // Belongs to the question part, so it fades with the question. The face keeps its raycast
        // target on, as the button needs something to be pressed.
        var leaveObject = Place(new SceneObject("Leave", part), new Vector2(452f, 280f), new Vector2(KitLayout.CloseButtonSize));
        var leaveFace = leaveObject.AddComponent(new Image { Sprite = KitArt.CloseButton });
        leave = leaveObject.AddComponent(new Button { TargetGraphic = leaveFace });

        // The ribbon's look follows the category with the card's.
        background.visualUpdateInfos = [new(cardImage, QuizVisualData.SpriteType.Border_One), new(ribbonImage, QuizVisualData.SpriteType.Border_Two)];
        _ = ribbonHandler;
        // Two fades go in: one for the whole part, one for the hint line. Both hint texts are
        // stored, since the same line serves questions with answer buttons and questions with the
        // word wheel.
        return part.AddComponent(new QuizQuestionUI
        {
            fadeObject = fade,
            questionCount = counter.GetComponent<RectTransform>(),
            questionCountText = counterText,
            questionText = questionText,
            quizTime = time,
            extraInfo = extraFade,
            answerHintText = hint,
            answerButtonsHint = pickHint,
            wordWheelHint = Localized("quiz_spell_answer", "Drag across the letters to spell it"),
        });
    }

    /// <summary>The stage quiz's answer area: four buttons under the question card.</summary>
    public static AnswerAreaLayout QuizAnswerLayout { get; } = new()
    {
        Position = AnswerAreaPosition,
        ButtonCount = AnswerButtonCount,
        ButtonSize = AnswerButtonSize,
        Spacing = AnswerSpacing,
        LabelFontSize = 46f,
        GlowSprite = AnswerGlow,
        SelectedSprite = AnswerSelected,
        DefaultLook = new AnswerButton.ContainerColor(Ink, Color.Clear, AnswerDefault),
        CorrectLook = new AnswerButton.ContainerColor(Color.White, new Color(0.55f, 1f, 0.72f, 0.85f), AnswerCorrect),
        WrongLook = new AnswerButton.ContainerColor(Color.White, new Color(1f, 0.5f, 0.55f, 0.85f), AnswerWrong),
    };

    /// <summary>
    /// Builds an answer area under <paramref name="parent"/> as the layout places it: the column of
    /// answer buttons, the places a chosen or revealed button goes to, and the word wheel.
    /// </summary>
    /// <remarks>Object names: "Answers" holding "Buttons" (with "Answer_{i}"), "SelectedPlace", "RevealedPlace" and "WordWheel".</remarks>
    public static QuizAnswersUI BuildAnswerArea(SceneObject parent, AnswerAreaLayout layout)
    {
        // Works from the layout alone, with no use of the panel, so another screen can build an
        // answer area of its own. Buttons and wheel are both made every time; the wheel starts
        // switched off.
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(layout);
        var height = layout.Height;
        var part = Place(new SceneObject("Answers", parent), layout.Position, layout.Size);
        var fade = Fade(part, 0.2f);

        var list = Stretch(new SceneObject("Buttons", part));
        // The group sizes and stacks the buttons from their LayoutElement values, so positions
        // written into a button by hand last until the next layout pass.
        list.AddComponent(new VerticalLayoutGroup
        {
            Spacing = layout.Spacing,
            ChildAlignment = layout.ChildAlignment,
            ControlChildWidth = true,
            ControlChildHeight = true,
        });
        // Centre of the top row, measured from the area's centre. With a height of 628 and buttons
        // of 136 it is 314 - 68 = 246, and the second row is then 246 - 136 - 28 = 82.
        var topY = (height / 2f) - (layout.ButtonSize.Y / 2f);
        // The markers hang under the part and not under the button list; inside the list the
        // layout group would stack them as further rows.
        var selectedReference = Reference(part, "SelectedPlace", new Vector2(0f, topY));
        // A revealed answer shows in the second row, under the chosen one that moved to the top.
        var revealedReference = Reference(part, "RevealedPlace", new Vector2(0f, topY - layout.ButtonSize.Y - layout.Spacing));

        var handler = list.AddComponent(new QuizAnswerButtonsHandler());
        for (var i = 0; i < layout.ButtonCount; i++)
        {
            // Items are added in index order, so the list position, the object name and the row on
            // screen agree.
            handler.answerItems.Add(AnswerItem(list, i, layout, selectedReference, revealedReference));
        }

        // For the quiz's buttons this is 900 - 40 = 860. The text inside the banner takes another
        // 40 off, which leaves 820 for the word.
        var wheel = BuildWordWheel(part, layout.ButtonSize.X - WordBannerInset);
        return part.AddComponent(new QuizAnswersUI { fadeObject = fade, quizAnswerButtonsHandler = handler, quizWordWheelHandler = wheel });
    }

    // The wheel fills the answer area: the word spelled so far, on a banner a little narrower than the
    // buttons, above the ring of letters, the strokes under them.
    private static QuizWordWheelHandler BuildWordWheel(SceneObject part, float bannerWidth)
    {
        var wheel = Stretch(new SceneObject("WordWheel", part));
        var fade = Fade(wheel, 0.25f);
        var word = Place(new SceneObject("Word", wheel), new Vector2(0f, 250f), new Vector2(bannerWidth, 110f));
        word.AddComponent(new Image { Sprite = ResultBanner, RaycastTarget = false });
        var wordText = Place(new SceneObject("Text", word), Vector2.Zero, new Vector2(bannerWidth - 40f, 100f)).AddComponent(new Text
        {
            Content = QuizWordWheelHandler.EmptyWord,
            FontSize = 64f,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = Gold,
            RaycastTarget = false,
        });
        // The letters' circle is a group apart with its own fade, so it can disappear while the
        // spelled word above it stays.
        var circle = Stretch(new SceneObject("Circle", wheel));
        var circleFade = Fade(circle, 0.3f);
        // Ring, strokes, letters and trail share the centre (0, -70), and the last three have no
        // size, so a child's position is simply its offset from the ring's centre. They are
        // created in drawing order: strokes under the letters, sparkles over them. Move one and
        // the others must follow.
        var ring = Place(new SceneObject("Ring", circle), new Vector2(0f, -70f), new Vector2(440f));
        ring.AddComponent(new Image { Sprite = TimerRing, Color = new Color(0.75f, 0.66f, 0.95f, 0.25f), RaycastTarget = false });
        var lines = Place(new SceneObject("Lines", circle), new Vector2(0f, -70f), Vector2.Zero);
        var letters = Place(new SceneObject("Letters", circle), new Vector2(0f, -70f), Vector2.Zero);
        var trail = Place(new SceneObject("Trail", circle), new Vector2(0f, -70f), Vector2.Zero);
        var (emitter, sparkles) = BuildDragSparkles(trail);

        // Holds one finished letter and one finished stroke as patterns for the handler. The
        // parent is switched off once both are complete, which hides them without changing the
        // active state of the patterns themselves.
        var templates = new SceneObject("Templates", wheel);
        templates.AddComponent(new RectTransform());
        var letter = Place(new SceneObject("Letter", templates), Vector2.Zero, new Vector2(LetterSize));
        var face = letter.AddComponent(new Image { Sprite = LetterDefault });
        var letterText = Stretch(new SceneObject("Text", letter)).AddComponent(new Text
        {
            FontSize = 64f,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = Ink,
            RaycastTarget = false,
        });
        var letterAnimator = letter.AddComponent(new Animator { Controller = QuizScreenAnimations.Letter() });
        // The four visuals pair a text colour with a face sprite. A letter on the light selected
        // face needs the dark text, so change colour and sprite together.
        var letterButton = letter.AddComponent(new WordWheelButton
        {
            animationController = letter.AddComponent(new AnimationController { animator = letterAnimator }),
            backgroundImage = face,
            letterText = letterText,
            defaultVisual = new WordWheelButton.ButtonVisual(Ink, LetterDefault),
            selectedVisual = new WordWheelButton.ButtonVisual(OnLight, LetterSelected),
            correctAnswerVisual = new WordWheelButton.ButtonVisual(Color.White, LetterCorrect),
            wrongAnswerVisual = new WordWheelButton.ButtonVisual(Color.White, LetterWrong),
        });
        // Placed without a size because the polyline draws from its own points. The stroke has the
        // same gold as the spelled word, at alpha 0.9, and ignores presses so that it does not
        // catch a drag meant for a letter.
        var line = Place(new SceneObject("Line", templates), Vector2.Zero, Vector2.Zero);
        var stroke = line.AddComponent(new PolylineGraphic { Thickness = 18f, Center = false, Color = new Color(0.99f, 0.85f, 0.5f, 0.9f), RaycastTarget = false });
        var lineComponent = line.AddComponent(new WordWheelLine { lineRenderer = stroke });
        templates.SetActive(false);

        // The letters and lines containers are empty at this point; the handler gets them together
        // with the templates, so the number of letters is not fixed by this builder.
        var handler = wheel.AddComponent(new QuizWordWheelHandler
        {
            letterTemplate = letterButton,
            lineTemplate = lineComponent,
            wordWheelButtonsContainer = letters.GetComponent<RectTransform>(),
            wordWheelLinesContainer = lines.GetComponent<RectTransform>(),
            answerText = wordText,
            fadeObject = fade,
            lettersFadeObject = circleFade,
            dragParticles = emitter,
            sparkles = sparkles,
        });
        // Switched off after it is complete, so a new answer area shows the buttons and the wheel
        // takes no input until something activates it.
        wheel.SetActive(false);
        return handler;
    }

    // Above the letters: small warm-white sparkles, turning gold, left behind the finger, drifting apart, shrinking and fading
    // out. They are kept in the world, so the trail stays where the finger passed. The buffer is sized
    // once, so a drag of any length allocates nothing.
    private static (RectTransform Emitter, ParticleSystem Sparkles) BuildDragSparkles(SceneObject trail)
    {
        var emitter = Place(new SceneObject("DragParticles", trail), Vector2.Zero, new Vector2(24f));
        // The buffer has to hold the busiest moment: 55 a second living at most 0.75 seconds is
        // about 41, plus a burst of 8 makes 49, under the 64 allowed. Raise MaxParticles when
        // raising rate, burst or lifetime.
        var sparkles = emitter.AddComponent(new ParticleSystem
        {
            SimulationSpace = ParticleSimulationSpace.World,
            MaxParticles = 64,
            Duration = 1f,
            RateOverTime = 55f,
            BurstCount = 8,
            StartLifetime = new ParticleRange(0.3f, 0.75f),
            StartSpeed = new ParticleRange(30f, 110f),
            StartSize = new ParticleRange(26f, 56f),
            SpreadAngle = 360f,
            EmissionBoxSize = new Vector2(30f),
            StartColor = new Color(1f, 0.98f, 0.88f, 1f),
            EndColor = new Color(1f, 0.72f, 0.36f, 0f),
        });
        emitter.AddComponent(new UiParticleRenderer { Sprite = TrailSparkle });
        // Both are returned because the handler needs the rectangle to move along with the finger
        // and the system to start and stop the sparkles.
        return (emitter.GetComponent<RectTransform>()!, sparkles);
    }

    /// <summary>
    /// Builds one button from back to front: glow, face, label. It only reads the layout, so the
    /// same layout can serve several buttons and areas. The two reference rectangles are shared by
    /// the whole column.
    /// </summary>
    private static AnswerButton AnswerItem(SceneObject list, int index, AnswerAreaLayout area, RectTransform selected, RectTransform revealed)
    {
        var item = new SceneObject("Answer_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), list);
        item.AddComponent(new RectTransform { SizeDelta = area.ButtonSize });
        // These preferred sizes are what the column's layout group reads, since it controls its
        // children's width and height. The component is also handed to the AnswerButton.
        var layout = item.AddComponent(new LayoutElement { PreferredWidth = area.ButtonSize.X, PreferredHeight = area.ButtonSize.Y });
        item.AddComponent(new CanvasGroup());
        // 40 larger than the button, so it shows 20 on each side; in the stage quiz that stays
        // within the gap of 28 to the next button. It starts fully transparent, and being created
        // before the face it lies behind it.
        var glow = Place(new SceneObject("Glow", item), Vector2.Zero, area.ButtonSize + new Vector2(40f)).AddComponent(new Image
        {
            Sprite = area.GlowSprite,
            Color = Color.Clear,
            RaycastTarget = false,
        });
        // The button's pressable surface. Glow and label have their raycast targets off, so a
        // press on the text still reaches this image.
        var face = Stretch(new SceneObject("Face", item)).AddComponent(new Image { Sprite = area.DefaultLook.BackgroundSprite });
        var label = Stretch(new SceneObject("Label", item), 48f).AddComponent(new Text
        {
            FontSize = area.LabelFontSize,
            Bold = true,
            WrapWords = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = Ink,
            RaycastTarget = false,
        });
        // Held, the button shows the selected art as drawn rather than darkened.
        var colours = SelectionColors.Default;
        // The with expression makes a changed copy, so the shared default colours stay as they are
        // for other buttons.
        var button = item.AddComponent(new Button { TargetGraphic = face, Colors = colours with { Pressed = colours.Normal } });
        var animator = item.AddComponent(new Animator { Controller = QuizScreenAnimations.AnswerButton() });
        var controller = item.AddComponent(new AnimationController { animator = animator });
        // The font size is read back from the label and not written again, so the size the button
        // remembers matches the one it was built with.
        var answer = item.AddComponent(new AnswerButton
        {
            answerText = label,
            answerFontSize = label.FontSize,
            background = face,
            selectionEffectImage = glow,
            answerButton = button,
            animationController = controller,
            layoutElement = layout,
            yPositionReferenceWhenSelected = selected,
            yPositionReferenceWhenAnswerRevealed = revealed,
            defaultColor = area.DefaultLook,
            correctAnswerColor = area.CorrectLook,
            wrongAnswerColor = area.WrongLook,
            selectedSprite = area.SelectedSprite,
        });
        // Choosing goes straight to the AnswerButton; the listener is added here because the
        // button had to exist before the component that refers to it.
        button.OnClick.AddListener(answer.SelectAnswer);
        return answer;
    }

    /// <summary>
    /// Fills the space of the answer area and has two faces: the normal group (banner, buttons,
    /// reveal row) and the form about a bad question. The question and answers are passed in so the
    /// finished component can refer to them.
    /// </summary>
    private static QuizFeedbackUI BuildResult(SceneObject content, QuizQuestionUI question, QuizAnswersUI answers, QuizAnswerButtonsHandler buttons)
    {
        // Sits 60 below the answers' centre, at y -530, and runs from -250 to -810, so it lies
        // over the place where the buttons were.
        var part = Place(new SceneObject("Result", content), AnswerAreaPosition + new Vector2(0f, -60f), new Vector2(AnswerButtonSize.X, 560f));
        var fade = Fade(part, 0.2f);

        // Wraps the banner, the buttons and the reveal row in one fade, so a single change hides
        // them together when the form comes up. The inner fades still let them appear one at a
        // time.
        var normal = Stretch(new SceneObject("Normal", part));
        var normalFade = Fade(normal, 0.2f);

        var bannerObject = Place(new SceneObject("Banner", normal), new Vector2(0f, 110f), new Vector2(900f, 220f));
        var bannerFade = Fade(bannerObject, 0.25f);
        bannerObject.AddComponent(new Image { Sprite = ResultBanner, RaycastTarget = false });
        var bannerAnimator = bannerObject.AddComponent(new Animator { Controller = QuizScreenAnimations.ResultBanner() });
        var bannerController = bannerObject.AddComponent(new AnimationController { animator = bannerAnimator });
        // The three texts lie on top of each other in the middle of the banner and are created
        // active. The feedback component is given all three and has to leave just one showing.
        var correct = BannerText(bannerObject, "Correct", Localized("quiz_correct", "Well done!"), new Color(0.6f, 1f, 0.75f));
        var wrong = BannerText(bannerObject, "Wrong", Localized("quiz_wrong", "Not this time..."), new Color(1f, 0.66f, 0.7f));
        var timeout = BannerText(bannerObject, "Timeout", Localized("quiz_timeout", "Time's up!"), Gold);
        // Moved 60 to the right to balance the hourglass, which takes x -320 to -180 on the left.
        // The other two texts have no icon and stay centred.
        timeout.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(60f, 0f);
        var hourglass = Place(new SceneObject("TimeoutIcon", bannerObject), new Vector2(-250f, 0f), new Vector2(140f));
        hourglass.AddComponent(new Image { Sprite = Hourglass, RaycastTarget = false });
        var confetti = Stretch(new SceneObject("Sparkles", bannerObject));
        var confettiFade = Fade(confetti, 0.4f);
        BuildResultSparkles(confetti);

        // Hidden until a correct answer shows it, so a wrong answer's banner comes without it.
        confettiFade.SetState(false, skipAnimation: true);

        // One row, 900 wide: two thumbs on the left and the next button to the right of them. The
        // thumbs are 130 apart and 112 wide, which leaves 18 between them.
        var buttonsObject = Place(new SceneObject("Buttons", normal), new Vector2(0f, -60f), new Vector2(900f, 128f));
        var buttonsFade = Fade(buttonsObject, 0.25f);
        var good = RoundButton(buttonsObject, "Good", ThumbUp, new Vector2(-380f, 0f));
        var bad = RoundButton(buttonsObject, "Bad", ThumbDown, new Vector2(-250f, 0f));
        // What the thumbs are for, over them.
        Place(new SceneObject("RateCaption", buttonsObject), new Vector2(-315f, 82f), new Vector2(360f, 48f)).AddComponent(new Text
        {
            Content = Localized("quiz_rate_question", "Rate this question"),
            FontSize = 32f,
            Alignment = BoxAlignment.MiddleCenter,
            Color = new Color(0.85f, 0.8f, 1f, 0.85f),
            RaycastTarget = false,
        });
        var next = PillButton(buttonsObject, "Next", PopupArt.ConfirmButton, Localized("quiz_next", "Next"), PopupArt.OnGold, new Vector2(170f, 0f));

        // The row reads from left to right: button from x -410 to 110, coin from 164 to 236,
        // amount from 240. The amount is aligned left so that it stays beside the coin whatever
        // its length.
        var revealObject = Place(new SceneObject("Reveal", normal), new Vector2(0f, -210f), new Vector2(900f, 128f));
        var revealFade = Fade(revealObject, 0.25f);
        var revealButtonObject = Place(new SceneObject("RevealButton", revealObject), new Vector2(-150f, 0f), new Vector2(520f, 110f));
        var revealFace = revealButtonObject.AddComponent(new Image { Sprite = PopupArt.CancelButton });
        var revealButton = revealButtonObject.AddComponent(new Button { TargetGraphic = revealFace });
        // Built without content, because two captions are possible, one for enough gold and one
        // for too little. Both go to the AnswerRevealUI below together with this text.
        var revealText = Place(new SceneObject("Label", revealButtonObject), Vector2.Zero, new Vector2(480f, 100f)).AddComponent(new Text
        {
            FontSize = 40f,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = PopupArt.OnViolet,
            RaycastTarget = false,
        });
        Place(new SceneObject("GoldIcon", revealObject), new Vector2(200f, 0f), new Vector2(72f)).AddComponent(new Image { Sprite = GoldIcon, RaycastTarget = false });
        var goldText = Place(new SceneObject("Gold", revealObject), new Vector2(320f, 0f), new Vector2(160f, 90f)).AddComponent(new Text
        {
            FontSize = 46f,
            Bold = true,
            Alignment = BoxAlignment.MiddleLeft,
            Color = Gold,
            RaycastTarget = false,
        });
        // Takes the handler of the answer buttons, since the reveal has to find the right one
        // there. The text beside the coin goes in as vadovavCrystalQuantityText.
        var reveal = revealObject.AddComponent(new AnswerRevealUI
        {
            fadeObject = revealFade,
            revealCorrectAnswerText = revealText,
            vadovavCrystalQuantityText = goldText,
            revealButton = revealButton,
            answerItems = buttons,
            textCanRevealCorrectAnswer = Localized("quiz_reveal_can", "Show the answer"),
            textCantRevealCorrectAnswer = Localized("quiz_reveal_cant", "Not enough gold"),
            revealAnswerSound = RevealSound,
        });
        revealButton.OnClick.AddListener(reveal.RevealAnswer);

        // The form's two buttons come back as out parameters, because the component they call is
        // created just below and itself needs the form.
        var form = BuildBadFeedbackForm(part, out var optionContainer, out var back, out var send);

        // Comes last because it refers to everything built above. The option template is the
        // Option method itself, a factory that makes a new row for a container when it is called,
        // not an object waiting in the scene.
        var result = part.AddComponent(new QuizFeedbackUI
        {
            fadeObject = fade,
            normalFeedback = normalFade,
            badFeedback = form,
            feedbackAnimation = bannerFade,
            feedbackButtons = buttonsFade,
            answerRevealUIContainer = revealFade,
            answerRevealUI = reveal,
            quizQuestionUI = question,
            quizAnswersUI = answers,
            normalFeedbackAnimation = bannerController,
            confettiParticles = confettiFade,
            correctAnswerText = correct,
            wrongAnswerText = wrong,
            timeoutText = timeout,
            timeoutIconContainer = hourglass.GetComponent<RectTransform>(),
            quizFeedbackOptionContainer = optionContainer,
            optionTemplate = Option,
        });
        // Next and Send call the same method, so whatever sets a sent form apart has to come from
        // the component's own state and not from which button was pressed. The bad thumb opens the
        // form and Back closes it; neither calls Next.
        good.OnClick.AddListener(result.SendGoodFeedback);
        bad.OnClick.AddListener(result.ShowBadFeedbackUI);
        next.OnClick.AddListener(result.Next);
        back.OnClick.AddListener(result.HideBadFeedbackUI);
        send.OnClick.AddListener(result.Next);
        return result;
    }

    // A burst of sparkles off the banner of a correct answer: it plays each time the group is shown, and
    // hiding the group clears it.
    private static void BuildResultSparkles(SceneObject group)
    {
        // The numbers fit the buffer: a burst of 28 plus 30 a second for 0.3 seconds is 37, under
        // the 40 allowed. The emission box of 760 by 150 keeps the starting points inside the 900
        // by 220 banner, and the downward gravity bends the sparks back after they fly out.
        var burst = Place(new SceneObject("Burst", group), Vector2.Zero, new Vector2(10f));
        burst.AddComponent(new ParticleSystem
        {
            PlayOnEnable = true,
            Looping = false,
            Duration = 0.3f,
            MaxParticles = 40,
            BurstCount = 28,
            RateOverTime = 30f,
            StartLifetime = new ParticleRange(0.45f, 0.9f),
            StartSpeed = new ParticleRange(120f, 420f),
            StartSize = new ParticleRange(26f, 58f),
            SpreadAngle = 360f,
            EmissionBoxSize = new Vector2(760f, 150f),
            Gravity = new Vector2(0f, -360f),
            StartColor = new Color(1f, 0.97f, 0.84f, 1f),
            EndColor = new Color(1f, 0.78f, 0.4f, 0f),
        });
        burst.AddComponent(new UiParticleRenderer { Sprite = TrailSparkle });
    }

    // The banner stays on screen while the buttons show (the "Normal" group is what the form replaces).
    private static FadeObject BuildBadFeedbackForm(SceneObject part, out RectTransform optionContainer, out Button back, out Button send)
    {
        // Hung beside the result and not inside it, so the result's fade does not reach it and its
        // position is measured from the content's centre. Created later than question and result,
        // it is drawn over both. The part must already have a parent, because that is read without
        // a check.
        var form = Place(new SceneObject("BadFeedback", part.Parent!), new Vector2(0f, 80f), KitLayout.PopupCardSize + new Vector2(0f, 420f));
        var fade = Fade(form, 0.2f);
        form.AddComponent(new Image { Sprite = PopupArt.Frame });
        Place(new SceneObject("Title", form), new Vector2(0f, 470f), new Vector2(820f, 110f)).AddComponent(new Text
        {
            Content = Localized("quiz_bad_title", "What was wrong with it?"),
            FontSize = KitLayout.PopupTitleFontSize,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = PopupArt.Title,
            RaycastTarget = false,
        });
        // The list runs from y -360 to 400, between the title, whose box starts at 415, and the
        // buttons, whose top is at -386. Changing the form's height means moving all three.
        var viewport = Place(new SceneObject("Options", form), new Vector2(0f, 20f), new Vector2(800f, 760f));
        var list = ScrollListBuilder.Build(viewport, "List");
        // The empty container goes to the feedback component, and Option later adds its rows to
        // it.
        optionContainer = list.content!;
        var row = Place(new SceneObject("Buttons", form), new Vector2(0f, -450f), new Vector2(800f, 128f));
        back = PillButton(row, "Back", PopupArt.CancelButton, Localized("quiz_bad_back", "Back"), PopupArt.OnViolet, new Vector2(-200f, 0f));
        send = PillButton(row, "Send", PopupArt.ConfirmButton, Localized("quiz_bad_send", "Send"), PopupArt.OnGold, new Vector2(200f, 0f));
        return fade;
    }

    /// <summary>
    /// Makes one row with an empty label, a box at its right end and a toggle. Whoever asks for the
    /// row fills in optionText. BuildResult passes this method as a delegate, so its signature has
    /// to match that field.
    /// </summary>
    private static QuizFeedbackOption Option(RectTransform container)
    {
        var row = ListRowBuilder.Build(container.Owner, "Option", string.Empty);
        var item = row.Root.Owner;
        var box = new SceneObject("Box", item);
        // Anchored to the middle of the row's right edge, so it keeps its place at any row width:
        // 60 in from the edge and 64 wide, it covers the strip from 92 to 28 before the edge.
        box.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(1f, 0.5f),
            AnchorMax = new Vector2(1f, 0.5f),
            SizeDelta = new Vector2(64f),
            AnchoredPosition = new Vector2(-60f, 0f),
        });
        var off = box.AddComponent(new Image { Sprite = OptionOff });
        var check = Stretch(new SceneObject("Check", box)).AddComponent(new Image { Sprite = OptionOn, RaycastTarget = false });
        // The empty box stays as the background and the check lies over it as a child, so ticking
        // needs to show or hide the check alone.
        var toggle = item.AddComponent(new Toggle { TargetGraphic = off, CheckGraphic = check });
        // Makes the whole row pressable and not just the small box, since the toggle sits on the
        // row. It relies on the row builder having put an Image on the row's root; without one
        // this line throws.
        item.GetComponent<Image>()!.RaycastTarget = true;
        return item.AddComponent(new QuizFeedbackOption { optionText = row.Label, toggle = toggle });
    }

    private static SubCategoryPopupWithReshuffle BuildPopup(SceneObject root, ProjectAssetsDatabase? assets)
    {
        // Created loose and handed to the frame builder, which puts it on an object. Its Owner is
        // read further down for that reason, after the frame has been built.
        var controller = new UIControllerTween();
        var frame = PopupFrameBuilder.Build(root, "SubcategoryPopup", controller, Localized("quiz_popup_title", "Pick a theme"));
        frame.Body.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 16f,
            ChildAlignment = BoxAlignment.MiddleCenter,
            ControlChildWidth = true,
            ControlChildHeight = true,
        });

        // Three cards of 136 with two gaps of 16 take 440 in height. The array goes to the popup
        // in display order.
        var items = new SubCategoryItemWithReshuffle[3];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = SubcategoryItem(frame.Body, i, assets);
        }

        var popupObject = controller.Owner;
        var reshuffleObject = Place(new SceneObject("Reshuffle", frame.Content), new Vector2(0f, -440f), new Vector2(500f, 128f));
        // Keeps the button at its own position if a layout runs on the frame's content; the cards
        // sit in the body and are stacked there. The gold chip at the top opts out in the same
        // way.
        reshuffleObject.AddComponent(new LayoutElement { IgnoreLayout = true });
        var reshuffleFade = Fade(reshuffleObject, 0.2f);
        var face = reshuffleObject.AddComponent(new Image { Sprite = PopupArt.ConfirmButton });
        var press = reshuffleObject.AddComponent(new Button { TargetGraphic = face });
        Place(new SceneObject("Icon", reshuffleObject), new Vector2(-180f, 0f), new Vector2(72f)).AddComponent(new Image { Sprite = ReshuffleIcon, Color = PopupArt.OnGold, RaycastTarget = false });
        Place(new SceneObject("Label", reshuffleObject), new Vector2(-10f, 0f), new Vector2(280f, 100f)).AddComponent(new Text
        {
            Content = Localized("quiz_reshuffle", "New themes"),
            FontSize = 42f,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = PopupArt.OnGold,
            RaycastTarget = false,
        });
        // The ad icon covers x 154 to 226 and the coin 118 to 182, so they overlap and are meant
        // as alternatives. The ReshuffleButton is given both.
        var ad = Place(new SceneObject("Ad", reshuffleObject), new Vector2(190f, 0f), new Vector2(72f));
        ad.AddComponent(new Image { Sprite = AdIcon, RaycastTarget = false });
        var goldIcon = Place(new SceneObject("Gold", reshuffleObject), new Vector2(150f, 0f), new Vector2(64f));
        goldIcon.AddComponent(new Image { Sprite = GoldIcon, RaycastTarget = false });
        // A child of the coin, so hiding the coin hides the price with it and the two cannot get
        // out of step.
        var price = Place(new SceneObject("Price", goldIcon), new Vector2(66f, 0f), new Vector2(80f, 64f)).AddComponent(new Text
        {
            FontSize = 40f,
            Bold = true,
            Alignment = BoxAlignment.MiddleLeft,
            Color = PopupArt.OnGold,
            RaycastTarget = false,
        });

        // At y 440, opposite the reshuffle button at -440. The component gets the chip as a whole
        // and its text separately, so the balance can be hidden or just updated.
        var amount = Place(new SceneObject("CurrentGold", frame.Content), new Vector2(0f, 440f), KitLayout.ChipSize);
        amount.AddComponent(new LayoutElement { IgnoreLayout = true });
        amount.AddComponent(new Image { Sprite = KitArt.Chip, RaycastTarget = false });
        Place(new SceneObject("Icon", amount), new Vector2(-90f, 0f), new Vector2(KitLayout.ChipIconSize)).AddComponent(new Image { Sprite = GoldIcon, RaycastTarget = false });
        var amountText = Place(new SceneObject("Amount", amount), new Vector2(40f, 0f), new Vector2(170f, 80f)).AddComponent(new Text
        {
            FontSize = KitLayout.ChipFontSize,
            Bold = true,
            Alignment = BoxAlignment.MiddleRight,
            Color = Gold,
            RaycastTarget = false,
        });

        // Put on the controller's object, the root of the popup, so it sits with the controller
        // that it refers to.
        var popup = popupObject.AddComponent(new SubCategoryPopupWithReshuffle
        {
            currentAmount = amount,
            currentAmountText = amountText,
            subCategoryItems = items,
            uiController = controller,
        });
        var reshuffle = reshuffleObject.AddComponent(new ReshuffleButton
        {
            subCategoryPopup = popup,
            fadeObject = reshuffleFade,
            adIcon = ad,
            goldIcon = goldIcon,
            goldAmountText = price,
        });
        press.OnClick.AddListener(reshuffle.PressReshuffleButton);
        // Popup and reshuffle button refer to each other, so one link has to be set afterwards:
        // the button receives the popup when created, and the popup gets the button here.
        popup.reshuffleButton = reshuffle;
        return popup;
    }

    /// <summary>
    /// Builds one theme card with an empty label; the text is filled in by the component. The index
    /// serves for the name alone, formatted without culture so that it reads the same on any
    /// system.
    /// </summary>
    private static SubCategoryItemWithReshuffle SubcategoryItem(SceneObject body, int index, ProjectAssetsDatabase? assets)
    {
        var size = new Vector2(760f, 136f);
        var item = new SceneObject("Item_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), body);
        item.AddComponent(new RectTransform { SizeDelta = size });
        item.AddComponent(new LayoutElement { PreferredWidth = size.X, PreferredHeight = size.Y });
        // An opacity of its own for each card, which lets the cards that were not picked fade
        // without touching the picked one.
        item.AddComponent(new CanvasGroup());
        var face = item.AddComponent(new Image { Sprite = "art/quiz/neutral/subcategory.png" });

        // The picked card stops taking input but stays bright; the others fade by their own opacity.
        var colours = SelectionColors.Default;
        var button = item.AddComponent(new Button { TargetGraphic = face, Colors = colours with { Disabled = colours.Normal } });
        var label = Stretch(new SceneObject("Label", item), 40f).AddComponent(new Text
        {
            FontSize = 48f,
            Bold = true,
            WrapWords = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = Ink,
            RaycastTarget = false,
        });
        // Without assets the category database is null, and the card is still built.
        var component = item.AddComponent(new SubCategoryItemWithReshuffle
        {
            subCategoryContainer = face,
            subCategoryText = label,
            button = button,
            categoryDatabase = assets?.categoryDatabase,
        });
        button.OnClick.AddListener(component.SelectAnswer);
        return component;
    }

    private static UIController BuildConfirmation(SceneObject root, QuizView view)
    {
        // The text keeps {pathCost} as a placeholder and is used twice, as the dialog's first
        // message and as the pattern for the cost text. Translations have to keep the placeholder
        // as it is spelled here.
        var template = Localized("quiz_leave_message", "Leaving now costs {pathCost} sleeping time.");
        var dialog = ConfirmationDialogBuilder.Build(root, "ConfirmExitQuiz", Localized("quiz_leave_title", "Leave the quiz?"), template);
        var cost = dialog.Controller.Owner.AddComponent(new CancelCostText { textComponent = dialog.Message, textCancelQuiz = template });
        // Runs at each opening, so the cost is worked out then and not when the screens are built.
        // The pattern is stored apart from the shown message, which lets the placeholder be
        // replaced anew each time.
        dialog.Controller.OnOpenEvent += cost.Refresh;
        dialog.Controller.OnConfirmation += confirmed =>
        {
            // The event also reports a refusal, and in that case nothing is done here and the quiz
            // goes on.
            if (confirmed)
            {
                view.CancelQuiz();
            }
        };
        return dialog.Controller;
    }

    /// <summary>
    /// Adds the CanvasGroup itself, so do not call it for an object that already has one; the fade
    /// would then drive one group while the other kept its own alpha. It returns the FadeObject for
    /// the caller to store.
    /// </summary>
    private static FadeObject Fade(SceneObject part, float seconds)
    {
        var group = part.AddComponent(new CanvasGroup());
        return part.AddComponent(new FadeObject { canvasGroup = group, fadeDuration = seconds });
    }

    /// <summary>
    /// An object with no graphic, used for its position alone; the size of 10 has no visible
    /// effect.
    /// </summary>
    private static RectTransform Reference(SceneObject parent, string name, Vector2 position)
    {
        var reference = Place(new SceneObject(name, parent), position, new Vector2(10f));
        return reference.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// Places the text at the banner's centre. A caller that needs another place moves it
    /// afterwards, as the timeout text does.
    /// </summary>
    private static Text BannerText(SceneObject banner, string name, string content, Color colour) =>
        Place(new SceneObject(name, banner), Vector2.Zero, new Vector2(820f, 160f)).AddComponent(new Text
        {
            Content = content,
            FontSize = 78f,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = colour,
            RaycastTarget = false,
        });

    /// <summary>
    /// Makes a text that is invisible until its animation plays, with alpha 0 and no part in input.
    /// The name is used for the object and to choose the animation, so renaming one changes both.
    /// An owner, when given, receives the animator as its good-feedback text; the return value
    /// serves the callers without one.
    /// </summary>
    private static Animator FlashText(SceneObject parent, string name, string content, Vector2 position, float size, Color colour, QuizFeedbackUI? owner = null)
    {
        var item = Place(new SceneObject(name, parent), position, new Vector2(900f, 90f));
        item.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        item.AddComponent(new Text
        {
            Content = content,
            FontSize = size,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = colour,
            RaycastTarget = false,
        });
        var animator = item.AddComponent(new Animator { Controller = QuizScreenAnimations.Flash(name) });
        if (owner is not null)
        {
            owner.goodFeedbackTextAnimator = animator;
        }

        return animator;
    }

    /// <summary>
    /// A button of 112 by 112 whose sprite is its whole face, with no label. Nothing is connected
    /// here; the caller adds the listener.
    /// </summary>
    private static Button RoundButton(SceneObject parent, string name, string sprite, Vector2 position)
    {
        var item = Place(new SceneObject(name, parent), position, new Vector2(112f));
        var face = item.AddComponent(new Image { Sprite = sprite });
        return item.AddComponent(new Button { TargetGraphic = face });
    }

    /// <summary>
    /// Size and font size come from the shared kit, so these buttons change with the rest of the
    /// game's. The label ignores presses and leaves them to the face. Sprite and label colour are
    /// passed separately and have to be chosen as a pair to stay readable.
    /// </summary>
    private static Button PillButton(SceneObject parent, string name, string sprite, string label, Color labelColour, Vector2 position)
    {
        var item = Place(new SceneObject(name, parent), position, KitLayout.ButtonSize);
        var face = item.AddComponent(new Image { Sprite = sprite });
        var button = item.AddComponent(new Button { TargetGraphic = face });
        Stretch(new SceneObject("Label", item)).AddComponent(new Text
        {
            Content = label,
            FontSize = KitLayout.ButtonFontSize,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = labelColour,
            RaycastTarget = false,
        });
        return button;
    }
}

/// <summary>The built quiz screens.</summary>
public readonly record struct QuizScreens(QuizUI Panel, SubCategoryPopupWithReshuffle Popup, UIController Confirmation);
