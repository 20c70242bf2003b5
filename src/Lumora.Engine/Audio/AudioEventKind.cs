namespace Lumora.Engine.Audio;

/// <summary>What a recorded audio call did.</summary>
public enum AudioEventKind
{
    Play,
    Stop,
    Pause,
    Resume,
    Gain,
    Loop,
    OneShot,
    Release,
}
