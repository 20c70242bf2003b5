/*
 * Hands a clip key to the manager looked up on each call, so nothing is cached; without a manager
 * the sound is dropped with a warning.
 */
namespace Lumora.Audio;

/// <summary>Plays one-shot sounds on the <see cref="SoundEffectManager"/>'s source.</summary>
public sealed class SoundEffectPlayer : AudioPlayer
{
    public override void PlaySound(string clip)
    {
        if (SoundEffectManager.Instance is not { } manager)
        {
            Logger.LogWarning(Owner.Name + ": there is no sound-effect manager to play \"" + clip + "\".");
            return;
        }

        manager.PlaySound(clip);
    }
}
