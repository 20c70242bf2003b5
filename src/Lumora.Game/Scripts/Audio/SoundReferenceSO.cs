using Lumora.Engine.Assets;

namespace Lumora.Audio;

/// <summary>
/// A sound of the design data: one clip, named by its content key ("audio/music/Home.wav"). Screens and
/// buttons point at these records rather than at files, so a clip can be replaced without touching them.
/// </summary>
public sealed class SoundReferenceSO : DesignRecord
{
    /// <summary>The start screen's music.</summary>
    public const string StartScreenMusic = "StartScreen";

    /// <summary>The home screen's music.</summary>
    public const string HomeMusic = "Home";

    public const string ButtonSound = "Button";
    public const string OpenSound = "Open";
    public const string CloseSound = "Close";
    public const string CorrectSound = "Correct";
    public const string WrongSound = "Wrong";
    public const string CoinSound = "Coin";
    public const string LevelUpSound = "LevelUp";

    /// <summary>The result sounds of a won and a lost stage.</summary>
    public const string VictorySound = "Victory";
    public const string LoseSound = "Lose";

    /// <summary>The clip's content key.</summary>
    [ContentKey]
    public string audioClip = string.Empty;

    public string AudioClip => audioClip;

    protected override void OnLoaded()
    {
        if (string.IsNullOrEmpty(audioClip))
        {
            throw new InvalidDataException("audioClip: a sound reference needs the content key of its clip.");
        }

        if (ContentCatalogue.CheckKey(audioClip) is { } reason)
        {
            throw new InvalidDataException("audioClip: \"" + audioClip + "\" is not a content key: " + reason);
        }
    }
}
