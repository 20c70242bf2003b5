/*
 * Checks the shipped audio as data: the clips' format, length and loudness, the match between
 * records and files, and the mixer's groups and volumes. Clips are found through their sound
 * records and then decoded by a small WAV reader at the end, so the tests measure the samples
 * themselves. The remaining tests feed broken mixer layouts and sound records to a library over a
 * temporary folder and expect each to be refused at load with a telling message.
 */
using Lumora.Audio;
using Lumora.Engine.Assets;

namespace Lumora.Game.Tests.Audio;

/// <summary>The shipped sound records, their clips and the mixer layout, read as the game reads them.</summary>
public sealed class AudioContentTests
{
    private const int SampleRate = 22050;

    /// <summary>
    /// Music and effects are held to different rules, so a record is checked for length and sound
    /// only if it is listed in one of these two arrays. A new sound has to be added to the one that
    /// fits.
    /// </summary>
    private static readonly string[] MusicRecords = [SoundReferenceSO.StartScreenMusic, SoundReferenceSO.HomeMusic];

    private static readonly string[] EffectRecords =
    [
        SoundReferenceSO.ButtonSound, SoundReferenceSO.OpenSound, SoundReferenceSO.CloseSound, SoundReferenceSO.CorrectSound,
        SoundReferenceSO.WrongSound, SoundReferenceSO.CoinSound, SoundReferenceSO.LevelUpSound,
    ];

    /// <summary>
    /// Built straight on the content folder, with no driver or host, since these tests only read
    /// records and files.
    /// </summary>
    private readonly DesignRecordLibrary library = new(new ContentCatalogue(GameContent.Root));

    public static TheoryData<string> Music => new(MusicRecords);

    public static TheoryData<string> Effects => new(EffectRecords);

    [Theory]
    [MemberData(nameof(Music))]
    public void EachMusic_IsAMonoLoopOfEightToSixteenSeconds_ThatJoinsWithoutAClick(string record)
    {
        // AudioClip is a key relative to the content root, so it is joined to the root to get a
        // path on disk.
        var wav = Wav.Read(Path.Combine(GameContent.Root, library.Get<SoundReferenceSO>(record).AudioClip));

        Assert.Equal(1, wav.Channels);
        Assert.Equal(SampleRate, wav.SampleRate);
        Assert.InRange(wav.Seconds, 8.0, 16.0);

        // The step from the last sample back to the first is no larger than the steps inside the loop.
        var seam = Math.Abs(wav.Samples[0] - wav.Samples[^1]);
        var largestStep = 0;
        for (var i = 1; i < wav.Samples.Length; i++)
        {
            // Subtracting two shorts gives an int, so even a jump from -32768 to 32767 is measured
            // without overflow. For samples 10, 14, 9, 12 the steps are 4, 5 and 3, so the largest
            // is 5; the seam from 12 back to 10 is 2 and passes.
            largestStep = Math.Max(largestStep, Math.Abs(wav.Samples[i] - wav.Samples[i - 1]));
        }

        Assert.True(seam <= largestStep, "The loop's seam jumps by " + seam + ", more than any step inside it (" + largestStep + ").");
        // Samples reach at most 32768 in size, so this asks for roughly a tenth of full scale at
        // the loudest point.
        Assert.True(wav.Peak > 3000, "The music is nearly silent.");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffect_IsShorterThanASecond_AndEndsInSilence(string record)
    {
        var wav = Wav.Read(Path.Combine(GameContent.Root, library.Get<SoundReferenceSO>(record).AudioClip));

        Assert.Equal(1, wav.Channels);
        Assert.Equal(SampleRate, wav.SampleRate);
        // At 22050 samples a second this allows about 441 to 22027 samples, so an almost empty
        // clip fails as well as a long one.
        Assert.InRange(wav.Seconds, 0.02, 0.999);
        Assert.True(wav.Peak > 3000, "The effect is nearly silent.");
        // The last sample must lie within about 0.2 percent of full scale, since a clip that stops
        // at a higher level ends in an audible click.
        Assert.InRange(wav.Samples[^1], -64, 64);
    }

    [Fact]
    public void EveryAudioFile_IsNamedByARecord_AndTheWholeSetStaysSmall()
    {
        // Keys are compared by exact characters, so a record that differs from its file only in
        // case does not count as naming it.
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sound in library.GetAll<SoundReferenceSO>())
        {
            // Checks from record to file; the loop below checks the other way, so neither a
            // missing clip nor a leftover file goes unnoticed.
            Assert.True(library.Catalogue.Exists(sound.AudioClip), sound + " names a missing clip \"" + sound.AudioClip + "\".");
            named.Add(sound.AudioClip);
        }

        long bytes = 0;
        foreach (var key in library.Catalogue.List("audio/"))
        {
            // Other file types under audio/ are passed over and do not count towards the size.
            if (key.EndsWith(".wav", StringComparison.Ordinal))
            {
                Assert.Contains(key, named);
                bytes += new FileInfo(Path.Combine(GameContent.Root, key)).Length;
            }
        }

        // The upper bound is 2 MiB (2,097,152 bytes). The lower bound of 1 fails the test if the
        // listing found no clips at all.
        Assert.InRange(bytes, 1, 2 * 1024 * 1024);
    }

    [Fact]
    public void TheShippedMixer_HasTheMusicAndSfxGroups_EachWithItsVolume()
    {
        var layout = library.Get<AudioMixerSO>(AudioSetup.MixerRecordName);
        var mixer = layout.Build();

        Assert.Equal("music", layout.musicGroup);
        Assert.Equal("sfx", layout.soundEffectsGroup);
        // GetFloat returns false for a parameter the mixer does not expose, so this proves that
        // the names in the layout reach the built mixer.
        Assert.True(mixer.GetFloat(layout.MusicVolumeParameter, out var music));
        Assert.True(mixer.GetFloat(layout.SoundEffectsVolumeParameter, out var effects));
        Assert.Equal(0f, music);
        Assert.Equal(0f, effects);
        // With one parameter for both groups, changing the music volume would also change that of
        // the effects.
        Assert.NotEqual(layout.MusicVolumeParameter, layout.SoundEffectsVolumeParameter);
    }

    /// <summary>
    /// Each layout breaks one rule: group names are unique, a parent must be a listed group, a
    /// volume parameter belongs to one group, the effects group must have such a parameter, the
    /// music group must exist, and a name must not be empty.
    /// </summary>
    [Theory]
    [InlineData("{\"groups\":[{\"name\":\"music\",\"volumeParameter\":\"V\"},{\"name\":\"music\",\"volumeParameter\":\"W\"}],\"musicGroup\":\"music\",\"soundEffectsGroup\":\"music\"}", "named twice")]
    [InlineData("{\"groups\":[{\"name\":\"music\",\"parent\":\"bus\",\"volumeParameter\":\"V\"}],\"musicGroup\":\"music\",\"soundEffectsGroup\":\"music\"}", "groups[0].parent")]
    [InlineData("{\"groups\":[{\"name\":\"music\",\"volumeParameter\":\"V\"},{\"name\":\"sfx\",\"volumeParameter\":\"V\"}],\"musicGroup\":\"music\",\"soundEffectsGroup\":\"sfx\"}", "exposed twice")]
    [InlineData("{\"groups\":[{\"name\":\"music\",\"volumeParameter\":\"V\"},{\"name\":\"sfx\"}],\"musicGroup\":\"music\",\"soundEffectsGroup\":\"sfx\"}", "soundEffectsGroup")]
    [InlineData("{\"groups\":[{\"name\":\"music\",\"volumeParameter\":\"V\"}],\"musicGroup\":\"radio\",\"soundEffectsGroup\":\"music\"}", "musicGroup")]
    [InlineData("{\"groups\":[{\"name\":\"\"}],\"musicGroup\":\"\",\"soundEffectsGroup\":\"\"}", "groups[0].name")]
    public void ABrokenMixerLayout_IsRefusedAtLoad_NamingTheField(string json, string expected)
    {
        using var content = new TemporaryContent();
        content.Write("records/AudioMixerSO/Broken.json", json);

        var broken = Assert.Throws<ContentValidationException>(() => content.Library.Get<AudioMixerSO>("Broken"));

        Assert.Contains(expected, broken.Message, StringComparison.Ordinal);
        // The file name must be in the message beside the fault, so that whoever edits the records
        // knows which one to open.
        Assert.Contains("Broken.json", broken.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty clip is reported by field name, while a rooted path or one with backslashes is
    /// reported as not being a content key. In the last case the doubled backslashes of the JSON
    /// stand for single ones in the value.
    /// </summary>
    [Theory]
    [InlineData("{\"audioClip\":\"\"}", "audioClip")]
    [InlineData("{\"audioClip\":\"/abs/clip.wav\"}", "not a content key")]
    [InlineData("{\"audioClip\":\"audio\\\\sfx\\\\Coin.wav\"}", "not a content key")]
    public void ASoundReferenceWithoutAUsableClip_IsRefusedAtLoad(string json, string expected)
    {
        using var content = new TemporaryContent();
        content.Write("records/SoundReferenceSO/Broken.json", json);

        var broken = Assert.Throws<ContentValidationException>(() => content.Library.Get<SoundReferenceSO>("Broken"));

        Assert.Contains(expected, broken.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Owns a new folder under the system's temporary directory, made on construction and deleted
    /// with everything in it on disposal.
    /// </summary>
    private sealed class TemporaryContent : IDisposable
    {
        private readonly string root = Directory.CreateTempSubdirectory("lumora-audio-content-").FullName;
        private DesignRecordLibrary? library;

        /// <summary>
        /// Created on first use, so a test that writes its file first gets a catalogue made when
        /// that file is already there.
        /// </summary>
        public DesignRecordLibrary Library => library ??= new DesignRecordLibrary(new ContentCatalogue(root));

        public void Write(string key, string text)
        {
            var path = Path.Combine(root, key);
            // The key contains folders such as records/AudioMixerSO, which must exist before the
            // file is written. Creating one that already exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        public void Dispose() => Directory.Delete(root, recursive: true);
    }

    /// <summary>A 16-bit PCM WAV file, read chunk by chunk.</summary>
    private sealed record Wav(int Channels, int SampleRate, short[] Samples)
    {
        /// <summary>
        /// Samples holds the values of all channels in turn, so the count is divided by the
        /// channels first. The cast keeps the fraction: 231525 mono samples at 22050 give 10.5
        /// seconds, not 10.
        /// </summary>
        public double Seconds => (double)Samples.Length / Channels / SampleRate;

        public int Peak
        {
            get
            {
                var peak = 0;
                foreach (var s in Samples)
                {
                    // The cast matters: Math.Abs on a short throws for -32768, whose positive
                    // value does not fit, while as an int it gives 32768.
                    peak = Math.Max(peak, Math.Abs((int)s));
                }

                return peak;
            }
        }

        /// <summary>
        /// Walks the chunks in file order and keeps what it needs in locals, so other chunks may
        /// stand before, between or after the two it uses. It asserts as it reads, so an
        /// unsupported file fails the test at the point where it differs.
        /// </summary>
        public static Wav Read(string path)
        {
            using var reader = new BinaryReader(File.OpenRead(path));
            Assert.Equal("RIFF", new string(reader.ReadChars(4)));
            // Skips the overall size from the header; the loop goes by the real length of the file
            // instead.
            reader.ReadInt32();
            Assert.Equal("WAVE", new string(reader.ReadChars(4)));
            int channels = 0, rate = 0;
            short[]? samples = null;
            while (reader.BaseStream.Position < reader.BaseStream.Length)
            {
                var id = new string(reader.ReadChars(4));
                var size = reader.ReadInt32();
                if (id == "fmt ")
                {
                    // Format tag 1 means uncompressed PCM, the only kind whose data can be read as
                    // plain samples below.
                    Assert.Equal(1, reader.ReadInt16());
                    channels = reader.ReadInt16();
                    rate = reader.ReadInt32();
                    // Skips the byte rate, then the block alignment; both can be derived from the
                    // values that are kept.
                    reader.ReadInt32();
                    reader.ReadInt16();
                    Assert.Equal(16, reader.ReadInt16());
                    // The fields read so far take 2 + 2 + 4 + 4 + 2 + 2 = 16 bytes. A longer
                    // format chunk has extra bytes, which must be skipped to land on the next
                    // chunk's id.
                    reader.BaseStream.Seek(size - 16, SeekOrigin.Current);
                }
                else if (id == "data")
                {
                    // The chunk size is in bytes and each sample takes two, so a chunk of 882
                    // bytes holds 441 samples.
                    samples = new short[size / 2];
                    for (var i = 0; i < samples.Length; i++)
                    {
                        samples[i] = reader.ReadInt16();
                    }
                }
                else
                {
                    reader.BaseStream.Seek(size, SeekOrigin.Current);
                }
            }

            // Fails a file that has no data chunk here, before a null array could reach the
            // record.
            Assert.NotNull(samples);
            return new Wav(channels, rate, samples);
        }
    }
}
