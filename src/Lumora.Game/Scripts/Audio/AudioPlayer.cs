using Lumora.Engine.Core;

namespace Lumora.Audio;

/// <summary>A scene component that plays sounds on one of the audio channels, for buttons and screens to bind to.</summary>
public abstract class AudioPlayer : Component
{
    /// <summary>Plays the clip (its content key) on the player's channel.</summary>
    public abstract void PlaySound(string clip);

    /// <summary>Plays the record's clip on the player's channel.</summary>
    public void PlaySound(SoundReferenceSO? sound)
    {
        if (sound is null)
        {
            Logger.LogWarning(Owner.Name + ": " + GetType().Name + " was asked to play no sound.");
            return;
        }

        PlaySound(sound.AudioClip);
    }
}
