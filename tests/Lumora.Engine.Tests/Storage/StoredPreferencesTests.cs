/*
 * Exercises StoredPreferences, a store of ints, floats and strings kept as JSON in a
 * PrivateDataFolder. Preferences() builds a new instance over the same folder at each call, so
 * reading through a second one shows what reached the file, while reading through the first shows
 * what it holds in memory. The warnings list collects what the instances report, and several tests
 * count its entries.
 */
using Lumora.Engine.Storage;

namespace Lumora.Engine.Tests.Storage;

public sealed class StoredPreferencesTests : IDisposable
{
    private readonly TemporaryFolder temporary = new();
    private readonly List<string> warnings = [];

    public void Dispose() => temporary.Dispose();

    private PrivateDataFolder Folder() => new(temporary.Combine("data"));

    private StoredPreferences Preferences() => new(Folder(), warnings.Add);

    [Fact]
    public void Values_of_each_kind_are_kept_across_runs()
    {
        StoredPreferences first = Preferences();
        first.SetInt("isLoggedIn", 1);
        first.SetFloat("musicVolume", 0.35f);
        // The quotation marks have to be escaped in JSON, so this value also checks that they
        // survive the round trip.
        first.SetString("lastPlayer", "Tarn \"W\"");

        StoredPreferences second = Preferences();

        Assert.Equal(1, second.GetInt("isLoggedIn"));
        Assert.Equal(0.35f, second.GetFloat("musicVolume"));
        Assert.Equal("Tarn \"W\"", second.GetString("lastPlayer"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Missing_keys_give_the_default()
    {
        StoredPreferences preferences = Preferences();

        Assert.False(preferences.HasKey("HEARTS"));
        Assert.Equal(0, preferences.GetInt("HEARTS"));
        Assert.Equal(7, preferences.GetInt("HEARTS", 7));
        Assert.Equal(0.5f, preferences.GetFloat("volume", 0.5f));
        Assert.Equal("", preferences.GetString("name"));
        // Reading missing keys must not create the file; only a change does.
        Assert.False(Folder().Exists(StoredPreferences.FileName));
    }

    [Fact]
    public void A_key_holds_one_kind_and_reading_another_kind_gives_the_default()
    {
        StoredPreferences preferences = Preferences();
        preferences.SetInt("token", 5);

        // Storing a string under the same key removes the int, so GetInt below falls back to -1
        // and not to 5.
        preferences.SetString("token", "abc");

        Assert.Equal(-1, preferences.GetInt("token", -1));
        Assert.Equal("abc", preferences.GetString("token"));
        // A new instance gives the default as well, so the old int is gone from the file and not
        // only from memory.
        Assert.Equal(-1, Preferences().GetInt("token", -1));
    }

    /// <summary>
    /// Plain JSON numbers cannot express NaN or infinity, and the smallest and largest values would
    /// show any rounding in the stored form.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-0.0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Floats_read_back_exactly(float value)
    {
        Preferences().SetFloat("f", value);

        // Bits are compared because -0.0f equals 0.0f as a float, so a lost sign would otherwise
        // go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Preferences().GetFloat("f")));
    }

    [Fact]
    public void Deleting_removes_keys_for_later_runs()
    {
        StoredPreferences preferences = Preferences();
        preferences.SetInt("a", 1);
        preferences.SetInt("b", 2);
        preferences.SetString("c", "3");

        preferences.DeleteKey("a");
        // Each check uses a new instance, which proves that the deletion was written at once,
        // without a separate save call.
        Assert.False(Preferences().HasKey("a"));
        Assert.True(Preferences().HasKey("b"));

        preferences.DeleteAll();
        Assert.False(Preferences().HasKey("b"));
        Assert.False(Preferences().HasKey("c"));
    }

    /// <summary>
    /// Unreadable covers more than broken syntax: "null" is valid JSON but holds no object, and the
    /// last case has the right shape with a string where an int belongs.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"ints\":{\"a\":\"many\"}}")]
    public void An_unreadable_file_is_kept_aside_and_the_preferences_start_empty(string text)
    {
        PrivateDataFolder folder = Folder();
        folder.WriteText(StoredPreferences.FileName, text);

        StoredPreferences preferences = Preferences();
        // Writing after the failed load shows that the store still works and that the new file
        // does not overwrite the copy set aside.
        preferences.SetInt("fresh", 1);

        Assert.Single(warnings);
        // The copy must match the old text exactly, so nothing the user had is lost when the store
        // starts over.
        Assert.Equal(text, folder.ReadText(StoredPreferences.BrokenFileName));
        Assert.Equal(1, Preferences().GetInt("fresh"));
    }

    [Fact]
    public void A_null_string_in_the_file_is_no_value()
    {
        Folder().WriteText(StoredPreferences.FileName, """{"strings":{"name":null,"other":"x"}}""");

        StoredPreferences preferences = Preferences();

        // The null entry is treated as absent, not as a stored null, and does not make the rest of
        // the file unreadable: "other" still loads.
        Assert.False(preferences.HasKey("name"));
        Assert.Equal("fallback", preferences.GetString("name", "fallback"));
        Assert.Equal("x", preferences.GetString("other"));
    }

    [Fact]
    public void A_failed_write_warns_and_keeps_the_value_for_this_run()
    {
        PrivateDataFolder folder = Folder();
        folder.EnsureCreated();
        // A folder with content occupies the temporary name that the write needs, so saving fails
        // while the folder itself stays usable.
        Directory.CreateDirectory(Path.Join(folder.RootPath, "." + StoredPreferences.FileName + ".tmp", "blocker"));
        StoredPreferences preferences = Preferences();

        // The failure surfaces as a warning, not as an exception, so callers of the setters need
        // no handling of their own.
        preferences.SetInt("hasBeatMaxStage", 1);

        // The same instance is asked on purpose: the value lives only in its memory, as nothing
        // reached the disk.
        Assert.Equal(1, preferences.GetInt("hasBeatMaxStage"));
        Assert.Single(warnings);
    }
}
