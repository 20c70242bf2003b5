namespace Lumora.Game.Scenes;

/// <summary>The names of the game's scenes, as the loaders and analytics use them.</summary>
public static class SceneNames
{
    public const string Splash = "00 - Splash";
    public const string Login = "LoginScene";
    public const string HomeMenu = "02 - HomeMenu";
    public const string Stage = "03 - StageScene";
    public const string InitialAvatarSelection = "06 - InitialAvatarSelection";
    public const string Trivia = "07 - Trivia";
}
