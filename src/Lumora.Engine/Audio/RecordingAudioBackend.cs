using Lumora.Engine.Hosting;

namespace Lumora.Engine.Audio;

/// <summary>
/// The sound device of headless runs and tests: it plays nothing and records every call with its tick.
/// It knows a clip's length only when told (<see cref="SetClipLength"/>); a clip of unknown length that
/// does not loop plays until it is stopped. Playback time is the host's unscaled time, as a real device's.
/// </summary>
/// <remarks>
/// Long headless runs would otherwise grow the record without end: past <see cref="Capacity"/> entries
/// the older half is dropped.
/// </remarks>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public const int DefaultCapacity = 4096;

    private const double Epsilon = 1e-6;

    private readonly GameHost? host;
    private readonly List<AudioEvent> events = new();
    private readonly Dictionary<string, double> clipLengths = new(StringComparer.Ordinal);
    private readonly List<Voice?> voices = new();
    private readonly Stack<int> freeVoices = new();

    /// <param name="host">The host whose ticks and time stamp the records; null uses the running host.</param>
    public RecordingAudioBackend(GameHost? host = null, int capacity = DefaultCapacity)
    {
        this.host = host;
        Capacity = Math.Max(16, capacity);
    }

    public int Capacity { get; }

    /// <summary>The recorded calls, oldest first.</summary>
    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>How many old records were dropped to stay within <see cref="Capacity"/>.</summary>
    public int DroppedEvents { get; private set; }

    /// <summary>Voices made and not yet released.</summary>
    public int LiveVoices => voices.Count - freeVoices.Count;

    /// <summary>Tells the length of a clip, so a non-looping play of it ends after that long.</summary>
    public void SetClipLength(string clip, double seconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(clip);
        clipLengths[clip] = Math.Max(0d, seconds);
    }

    public void ClearEvents() => events.Clear();

    /// <summary>The gain a voice plays at now, or null when there is no such voice.</summary>
    public float? GainOf(int voice) => Find(voice)?.Gain;

    public int CreateVoice(string name, float gain)
    {
        var voice = new Voice(name ?? string.Empty) { Gain = gain };
        int id;
        if (freeVoices.Count > 0)
        {
            id = freeVoices.Pop();
            voices[id] = voice;
        }
        else
        {
            id = voices.Count;
            voices.Add(voice);
        }

        return id;
    }

    public void ReleaseVoice(int voice)
    {
        var found = Find(voice);
        if (found is null)
        {
            return;
        }

        Record(AudioEventKind.Release, found, null, found.Gain);
        voices[voice] = null;
        freeVoices.Push(voice);
    }

    public void Play(int voice, string clip, bool loop, float gain)
    {
        var found = Find(voice);
        if (found is null)
        {
            return;
        }

        found.Clip = clip;
        found.Loop = loop;
        found.Gain = gain;
        found.Paused = false;
        found.PositionAtMark = 0d;
        found.MarkTime = Now;
        Record(AudioEventKind.Play, found, clip, gain);
    }

    public void Stop(int voice)
    {
        var found = Find(voice);
        if (found is null)
        {
            return;
        }

        Record(AudioEventKind.Stop, found, found.Clip, found.Gain);
        found.Clip = null;
        found.Paused = false;
    }

    public void Pause(int voice)
    {
        var found = Find(voice);
        if (found is null || found.Paused)
        {
            return;
        }

        found.PositionAtMark = found.Position(Now);
        found.Paused = true;
        Record(AudioEventKind.Pause, found, found.Clip, found.Gain);
    }

    public void Resume(int voice)
    {
        var found = Find(voice);
        if (found is null || !found.Paused)
        {
            return;
        }

        found.Paused = false;
        found.MarkTime = Now;
        Record(AudioEventKind.Resume, found, found.Clip, found.Gain);
    }

    public void SetGain(int voice, float gain)
    {
        var found = Find(voice);
        if (found is null)
        {
            return;
        }

        found.Gain = gain;
        Record(AudioEventKind.Gain, found, found.Clip, gain);
    }

    public void SetLoop(int voice, bool loop)
    {
        var found = Find(voice);
        if (found is null)
        {
            return;
        }

        // A looping clip wraps; when looping ends, the clip finishes the round it is in.
        var position = found.Position(Now);
        found.PositionAtMark = found.Loop && !loop && Length(found.Clip) is { } length && length > 0d ? position % length : position;
        found.MarkTime = Now;
        found.Loop = loop;
        Record(AudioEventKind.Loop, found, found.Clip, found.Gain);
    }

    public void PlayOneShot(int voice, string clip, float volumeScale)
    {
        var found = Find(voice);
        if (found is not null)
        {
            Record(AudioEventKind.OneShot, found, clip, found.Gain * volumeScale);
        }
    }

    public bool IsVoiceActive(int voice)
    {
        var found = Find(voice);
        if (found?.Clip is null)
        {
            return false;
        }

        if (found.Loop || Length(found.Clip) is not { } length)
        {
            return true;
        }

        if (found.Position(Now) + Epsilon < length)
        {
            return true;
        }

        found.Clip = null;
        return false;
    }

    private double Now => (host ?? GameHost.Current)?.Time.UnscaledTime ?? 0d;

    private long Tick => (host ?? GameHost.Current)?.Time.FrameCount ?? 0;

    private double? Length(string? clip) => clip is not null && clipLengths.TryGetValue(clip, out var seconds) ? seconds : null;

    private Voice? Find(int voice) => voice >= 0 && voice < voices.Count ? voices[voice] : null;

    private void Record(AudioEventKind kind, Voice voice, string? clip, float gain)
    {
        if (events.Count >= Capacity)
        {
            var dropped = Capacity / 2;
            events.RemoveRange(0, dropped);
            DroppedEvents += dropped;
        }

        events.Add(new AudioEvent(Tick, kind, voice.Name, clip, gain));
    }

    private sealed class Voice(string name)
    {
        public string Name { get; } = name;

        public string? Clip { get; set; }

        public bool Loop { get; set; }

        public bool Paused { get; set; }

        public float Gain { get; set; }

        public double PositionAtMark { get; set; }

        public double MarkTime { get; set; }

        public double Position(double now) => Paused ? PositionAtMark : PositionAtMark + (now - MarkTime);
    }
}
