using Lumora.Engine.Graphics;

namespace Lumora.Game.UI.Menu.StageScene.Hud;

/// <summary>The stage HUD's sprites (made by art/hud/generate_hud.py) and the icons it borrows from the board and the display tables.</summary>
public static class HudArt
{
    public const string Header = "art/hud/header.png";
    public const string Goals = "art/hud/goals.png";
    public const string BarBack = "art/hud/bar_back.png";
    public const string BarFill = "art/hud/bar_fill.png";
    public const string RoundButton = "art/hud/round_button.png";
    public const string StarOn = "art/hud/star_on.png";
    public const string StarOff = "art/hud/star_off.png";
    public const string Banner = "art/hud/banner.png";
    public const string SliderTrack = "art/hud/slider_track.png";
    public const string SliderFill = "art/hud/slider_fill.png";
    public const string SliderKnob = "art/hud/slider_knob.png";
    public const string StartButton = "art/hud/start_button.png";
    public const string MoveButton = "art/hud/move_button.png";
    public const string ArrowUp = "art/hud/arrow_up.png";
    public const string ArrowDown = "art/hud/arrow_down.png";
    public const string ArrowLeft = "art/hud/arrow_left.png";
    public const string ArrowRight = "art/hud/arrow_right.png";
    public const string MessageBubble = "art/hud/message.png";
    public const string QuizStar = "art/hud/quiz_star.png";
    public const string Sparkle = "art/hud/sparkle.png";

    public const string SleepingTimeIcon = "art/icons/currencies/zpower.png";
    public const string GoldIcon = "art/icons/currencies/gold.png";
    public const string XPIcon = "art/icons/currencies/xp.png";
    public const string ClockIcon = "art/icons/goals/seconds_to_finish_the_stage.png";
    public const string EndNodeIcon = "art/icons/goals/reach_end_node.png";
    public const string CorrectAnswersIcon = "art/icons/goals/correct_answers.png";
    public const string SheepIcon = "art/icons/goals/sheep_saved.png";
    public const string KeyIcon = "art/stage/pawn_key.png";
    public const string CollectedSheepIcon = "art/stage/pawn_sheep.png";

    /// <summary>The tick of a completed goal line: a small gold star.</summary>
    public const string CompleteIcon = StarOn;

    public static readonly Color Cream = new(1f, 0.957f, 0.859f);
    public static readonly Color Gold = new(1f, 0.87f, 0.55f);
    public static readonly Color Lavender = new(0.78f, 0.72f, 0.9f);
    public static readonly Color Rose = new(1f, 0.6f, 0.68f);
    public static readonly Color Night = new(0.055f, 0.063f, 0.188f);
}
