/*
 * Keeps a table of voices under integer ids and turns calls on an id into Raylib calls on that
 * voice's music stream and on its entries in a shared one-shot list. Play loads a fresh stream for
 * each call, while PlayOneShot loads a clip's sound once and plays an alias of it. Update has to
 * run regularly, since it refills the streams and frees finished aliases. A call with an unknown
 * id does nothing, and a clip that cannot be loaded is logged and stays silent. Dispose releases
 * voices, aliases and sounds before it closes the device.
 */
using Lumora.Engine.Assets;
using Lumora.Engine.Audio;
using Lumora.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop.Raylib;

/// <summary>
/// Voices on Raylib's audio device: a voice's main clip is a music stream, its one-shots are aliases of a
/// loaded sound that follow the voice's gain, pause and stop. Gains arrive already mixed by the engine
/// (the source's fade volume times its mixer group chain, which the settings' volumes set), so a group's
/// level reaches the speaker without this backend knowing the mixer. Without an audio device (as on CI)
/// every call is accepted and nothing sounds.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly ContentCatalogue catalogue;
    private readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// A null value records a clip that failed to load, so later one-shots of it do not try the
    /// disk again.
    /// </summary>
    private readonly Dictionary<string, Sound?> sounds = new(StringComparer.Ordinal);
    private readonly List<OneShot> oneShots = new();
    private readonly HashSet<string> reportedClips = new(StringComparer.Ordinal);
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
        // Ids count up and are not handed out again on release, so a stale id finds no entry.
        var id = nextVoice++;
        voices[id] = new Voice { Gain = gain };
        return id;
    }

    public void ReleaseVoice(int voice)
    {
        // Stop must run while the voice is still in the table: it ignores unknown ids, and it is
        // what frees the voice's aliases.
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
        // Set before the device check, so without a device the voice still counts as active until
        // Stop.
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

        if (PathOf(clip) is not { } path)
        {
            return;
        }

        var music = LoadMusicStream(path);
        if (!IsMusicValid(music))
        {
            Report(clip, "cannot be played as music");
            return;
        }

        // Music is a struct, so looping is set on this local before it is copied into the voice.
        music.Looping = loop;
        SetMusicVolume(music, gain);
        PlayMusicStream(music);
        state.Music = music;
    }

    public void Stop(int voice)
    {
        if (!voices.TryGetValue(voice, out var state))
        {
            return;
        }

        state.Active = false;
        state.Paused = false;
        if (state.Music is { } music)
        {
            // The stream stays loaded here; the next Play or ReleaseVoice unloads it.
            StopMusicStream(music);
        }

        // Walks backwards because RemoveAt shifts the later entries down.
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (oneShots[i].Voice == voice)
            {
                StopSound(oneShots[i].Alias);
                UnloadSoundAlias(oneShots[i].Alias);
                oneShots.RemoveAt(i);
            }
        }
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var state) || state.Paused)
        {
            return;
        }

        state.Paused = true;
        if (state.Music is { } music)
        {
            PauseMusicStream(music);
        }

        foreach (var shot in oneShots)
        {
            if (shot.Voice == voice)
            {
                PauseSound(shot.Alias);
            }
        }
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var state) || !state.Paused)
        {
            return;
        }

        state.Paused = false;
        if (state.Music is { } music)
        {
            ResumeMusicStream(music);
        }

        foreach (var shot in oneShots)
        {
            if (shot.Voice == voice)
            {
                ResumeSound(shot.Alias);
            }
        }
    }

    public void SetGain(int voice, float gain)
    {
        if (!voices.TryGetValue(voice, out var state))
        {
            return;
        }

        state.Gain = gain;
        if (state.Music is { } music)
        {
            SetMusicVolume(music, gain);
        }

        foreach (var shot in oneShots)
        {
            if (shot.Voice == voice)
            {
                // The one-shot's own scale is applied again on each change: gain 0.8 with scale
                // 0.5 gives 0.4.
                SetSoundVolume(shot.Alias, gain * shot.Scale);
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
                // The pattern variable is a copy of the struct, so it must be written back or the
                // voice keeps the old flag.
                music.Looping = loop;
                state.Music = music;
            }
        }
    }

    public void PlayOneShot(int voice, string clip, float volumeScale)
    {
        // SoundOf comes last, so a clip is loaded only when there is a device and a known voice.
        if (!IsAvailable || !voices.TryGetValue(voice, out var state) || SoundOf(clip) is not { } sound)
        {
            return;
        }

        // An alias shares the sound's samples but has its own playback state, so the same clip can
        // overlap itself.
        var alias = LoadSoundAlias(sound);
        SetSoundVolume(alias, state.Gain * volumeScale);
        PlaySound(alias);
        // Started and then paused, so that Resume can carry it on with the voice's other sounds.
        if (state.Paused)
        {
            PauseSound(alias);
        }

        oneShots.Add(new OneShot(voice, alias, volumeScale));
    }

    /// <summary>
    /// Only Play makes a voice active; one-shots do not count. The natural end of a stream is
    /// noticed here, when asked, and a paused stream is exempt because it also reports that it is
    /// not playing.
    /// </summary>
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

    /// <summary>Feeds the music streams and frees the one-shots that finished; once per drawn frame.</summary>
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

        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];
            // A paused alias reports not playing too, so it is kept while its owner is paused.
            if (!IsSoundPlaying(shot.Alias) && !(voices.TryGetValue(shot.Voice, out var owner) && owner.Paused))
            {
                UnloadSoundAlias(shot.Alias);
                oneShots.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        // Iterates over a copy of the keys, since ReleaseVoice removes from the table.
        foreach (var voice in voices.Keys.ToArray())
        {
            ReleaseVoice(voice);
        }

        foreach (var shot in oneShots)
        {
            UnloadSoundAlias(shot.Alias);
        }

        oneShots.Clear();
        // Sounds go after the aliases that share their samples, and before the device closes.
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
            sound = null;
            if (PathOf(clip) is { } path)
            {
                var loaded = LoadSound(path);
                if (IsSoundValid(loaded))
                {
                    sound = loaded;
                }
                else
                {
                    Report(clip, "cannot be played as a sound");
                }
            }

            sounds[clip] = sound;
        }

        return sound;
    }

    private string? PathOf(string clip)
    {
        try
        {
            if (catalogue.Resolve(clip) is { } resolved)
            {
                return Path.Combine(catalogue.RootDirectory, resolved);
            }
        }
        catch (ContentKeyException)
        {
            Report(clip, "is not a content key");
            return null;
        }

        Report(clip, "is not in the content");
        return null;
    }

    // Once per clip, so a missing file named by a button does not flood the log on every press.
    private void Report(string clip, string problem)
    {
        // One set serves music and sounds alike, so only a clip's first problem is logged.
        if (reportedClips.Add(clip))
        {
            EngineLog.Warning("The clip \"" + clip + "\" " + problem + "; it stays silent.");
        }
    }

    private readonly record struct OneShot(int Voice, Sound Alias, float Scale);

    private sealed class Voice
    {
        public float Gain { get; set; }

        public bool Loop { get; set; }

        public bool Active { get; set; }

        public bool Paused { get; set; }

        public Music? Music { get; set; }
    }
}
