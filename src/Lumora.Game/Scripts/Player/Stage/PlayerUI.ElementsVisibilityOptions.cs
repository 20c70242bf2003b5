namespace Lumora.Game.Player.Stage;

public sealed partial class PlayerUI
{
    /// <summary>Whether one part of the HUD is shown, and whether it switches without fading.</summary>
    public struct ElementVisibilityOptions
    {
        public bool state;

        public bool skipAnimation;

        public readonly bool State => state;

        public readonly bool SkipAnimation => skipAnimation;
    }

    /// <summary>The visibility of the three parts of the HUD a stage can hide or show.</summary>
    public struct ElementsVisibilityOptions
    {
        public ElementVisibilityOptions header;

        public ElementVisibilityOptions footer;

        public ElementVisibilityOptions setStageGoalsTextsUI;

        public readonly ElementVisibilityOptions Header => header;

        public readonly ElementVisibilityOptions Footer => footer;

        public readonly ElementVisibilityOptions SetStageGoalsTextsUI => setStageGoalsTextsUI;
    }
}
