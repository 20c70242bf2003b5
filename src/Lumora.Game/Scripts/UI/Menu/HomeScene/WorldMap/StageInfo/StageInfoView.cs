namespace Lumora.Game.UI.Menu.HomeScene.WorldMap.StageInfo;

/// <summary>
/// The stage info menu of the world map and the stage HUD. Its play mode also keys the price of playing
/// (the game-mode cost table).
/// </summary>
public partial class StageInfoView
{
    /// <summary>How a stage opened in the view is played.</summary>
    public enum Mode
    {
        StoryMode = 0,
    }
}
