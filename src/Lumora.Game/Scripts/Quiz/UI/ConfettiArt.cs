namespace Lumora.Game.Quiz.UI;

/// <summary>The pictures of the passed-quiz confetti (drawn by the generator beside them).</summary>
public static class ConfettiArt
{
    public const string Folder = QuizScreensBuilder.ArtFolder + "confetti/";

    public const string Flash = Folder + "flash.png";

    public static readonly string[] Pieces =
    [
        Folder + "piece_gold.png",
        Folder + "piece_rose.png",
        Folder + "piece_mint.png",
        Folder + "piece_sky.png",
        Folder + "piece_lavender.png",
    ];
}
