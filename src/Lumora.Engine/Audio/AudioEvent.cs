namespace Lumora.Engine.Audio;

/// <summary>
/// One call a <see cref="RecordingAudioBackend"/> received: the tick it came in, what it did, the voice
/// (channel) it was for, the clip when it names one, and the gain it set or played at.
/// </summary>
public readonly record struct AudioEvent(long Tick, AudioEventKind Kind, string Channel, string? Clip, float Gain);
