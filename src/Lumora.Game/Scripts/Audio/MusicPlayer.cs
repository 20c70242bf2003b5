namespace Lumora.Audio;

/// <summary>Plays music through the <see cref="MusicManager"/>; a screen's player with <see cref="playOnStart"/> starts its music.</summary>
public sealed class MusicPlayer : AudioPlayer
{
    public bool playOnStart;

    public SoundReferenceSO? music;

    /// <summary>Plays the clip as the looping music, dropping any fade.</summary>
    public override void PlaySound(string clip)
    {
        if (MusicManager.Instance is not { } manager)
        {
            Logger.LogWarning(Owner.Name + ": there is no music manager to play \"" + clip + "\".");
            return;
        }

        manager.PlayMusic(clip, true, true);
    }

    protected override void Start()
    {
        if (playOnStart)
        {
            PlaySound(music);
        }
    }
}
