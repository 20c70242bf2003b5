using Lumora.Engine.Assets;
using Lumora.Engine.Audio;
using Lumora.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop.Raylib;

/// <summary>
/// Voices on Raylib's audio device: a voice's main clip is a music stream, its one-shots are aliases of a
/// loaded sound. Without an audio device (as on CI) every call is accepted and nothing sounds.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly ContentCatalogue catalogue;
    private readonly Dictionary<int, Voice> voices = new();
    private readonly Dictionary<string, Sound?> sounds = new(StringComparer.Ordinal);
    private readonly List<Sound> aliases = new();
    private int nextVoice = 1;

    public RaylibAudio(ContentCatalogue catalogue)
    {
        this.catalogue = catalogue;
        InitAudioDevice();
        IsAvailable = IsAudioDeviceReady();
        if (!IsAvailable)
        {
            EngineLog.Warning("No audio device: the game runs on silently.");
        }
    }

    public bool IsAvailable { get; }

    public int CreateVoice(string name, float gain)
    {
        var id = nextVoice++;
        voices[id] = new Voice { Gain = gain };
        return id;
    }

    public void ReleaseVoice(int voice)
    {
        Stop(voice);
        if (voices.Remove(voice, out var released) && released.Music is { } music)
        {
            UnloadMusicStream(music);
        }
    }

    public void Play(int voice, string clip, bool loop, float gain)
    {
        if (!voices.TryGetValue(voice, out var state))
        {
            return;
        }

        state.Gain = gain;
        state.Loop = loop;
        state.Active = true;
        state.Paused = false;
        if (!IsAvailable)
        {
            return;
        }

        if (state.Music is { } old)
        {
            StopMusicStream(old);
            UnloadMusicStream(old);
            state.Music = null;
        }

        if (catalogue.Resolve(clip) is { } resolved)
        {
            var music = LoadMusicStream(Path.Combine(catalogue.RootDirectory, resolved));
            music.Looping = loop;
            SetMusicVolume(music, gain);
            PlayMusicStream(music);
            state.Music = music;
        }
    }

    public void Stop(int voice)
    {
        if (!voices.TryGetValue(voice, out var state))
        {
            return;
        }

        state.Active = false;
        if (state.Music is { } music)
        {
            StopMusicStream(music);
        }
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var state) && state.Music is { } music)
        {
            state.Paused = true;
            PauseMusicStream(music);
        }
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var state) && state.Music is { } music)
        {
            state.Paused = false;
            ResumeMusicStream(music);
        }
    }

    public void SetGain(int voice, float gain)
    {
        if (voices.TryGetValue(voice, out var state))
        {
            state.Gain = gain;
            if (state.Music is { } music)
            {
                SetMusicVolume(music, gain);
            }
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var state))
        {
            state.Loop = loop;
            if (state.Music is { } music)
            {
                music.Looping = loop;
                state.Music = music;
            }
        }
    }

    public void PlayOneShot(int voice, string clip, float volumeScale)
    {
        if (!IsAvailable || !voices.TryGetValue(voice, out var state) || SoundOf(clip) is not { } sound)
        {
            return;
        }

        var alias = LoadSoundAlias(sound);
        SetSoundVolume(alias, state.Gain * volumeScale);
        PlaySound(alias);
        aliases.Add(alias);
    }

    public bool IsVoiceActive(int voice)
    {
        if (!voices.TryGetValue(voice, out var state) || !state.Active)
        {
            return false;
        }

        if (state.Music is { } music && !state.Paused && !IsMusicStreamPlaying(music))
        {
            state.Active = false;
        }

        return state.Active;
    }

    /// <summary>Feeds the music streams and frees the one-shot aliases that finished; once per drawn frame.</summary>
    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }

        foreach (var state in voices.Values)
        {
            if (state.Music is { } music && !state.Paused)
            {
                UpdateMusicStream(music);
            }
        }

        for (var i = aliases.Count - 1; i >= 0; i--)
        {
            if (!IsSoundPlaying(aliases[i]))
            {
                UnloadSoundAlias(aliases[i]);
                aliases.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var voice in voices.Keys.ToArray())
        {
            ReleaseVoice(voice);
        }

        foreach (var alias in aliases)
        {
            UnloadSoundAlias(alias);
        }

        foreach (var sound in sounds.Values)
        {
            if (sound is { } loaded)
            {
                UnloadSound(loaded);
            }
        }

        if (IsAvailable)
        {
            CloseAudioDevice();
        }
    }

    private Sound? SoundOf(string clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = catalogue.Resolve(clip) is { } resolved ? LoadSound(Path.Combine(catalogue.RootDirectory, resolved)) : null;
            sounds[clip] = sound;
        }

        return sound;
    }

    private sealed class Voice
    {
        public float Gain { get; set; }

        public bool Loop { get; set; }

        public bool Active { get; set; }

        public bool Paused { get; set; }

        public Music? Music { get; set; }
    }
}
