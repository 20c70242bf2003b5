using Lumora.Engine.Json;
using Newtonsoft.Json;

namespace Lumora.Engine.Storage;

/// <summary>
/// Small named values kept between runs (integers, floats and strings), in "preferences.json" in the
/// private data folder. A key holds one value of one kind: setting it with another kind replaces it, and
/// reading it as another kind gives the default. Every change is written at once, atomically.
/// </summary>
/// <remarks>
/// Secrets do not belong here; they go to <see cref="CredentialStore"/>. A file that cannot be read is
/// kept aside as "preferences.json.broken" and the preferences start empty, with a warning: losing
/// flags is better than not starting, and the old file stays for inspection.
/// </remarks>
public sealed class StoredPreferences
{
    public const string FileName = "preferences.json";
    public const string BrokenFileName = FileName + ".broken";

    private readonly PrivateDataFolder folder;
    private readonly Action<string>? warning;
    private readonly PreferencesFile values;

    /// <param name="folder">The private data folder.</param>
    /// <param name="warning">Receives warnings about an unreadable file or a failed write.</param>
    public StoredPreferences(PrivateDataFolder folder, Action<string>? warning = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.folder = folder;
        this.warning = warning;
        values = Load();
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.Ints.ContainsKey(key) || values.Floats.ContainsKey(key) || values.Strings.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0) => Lookup(values.Ints, key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Lookup(values.Floats, key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Lookup(values.Strings, key, defaultValue);

    /// <summary>The string under <paramref name="key"/>; false when the key holds no string.</summary>
    public bool TryGetString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.Strings.TryGetValue(key, out value!);
    }

    public void SetInt(string key, int value) => Store(values.Ints, key, value);

    public void SetFloat(string key, float value) => Store(values.Floats, key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store(values.Strings, key, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool removed = values.Ints.Remove(key) | values.Floats.Remove(key) | values.Strings.Remove(key);
        if (removed)
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        values.Ints.Clear();
        values.Floats.Clear();
        values.Strings.Clear();
        Save();
    }

    private static T Lookup<T>(OrderedDictionary<string, T> map, string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return map.TryGetValue(key, out T? value) ? value : defaultValue;
    }

    private void Store<T>(OrderedDictionary<string, T> map, string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool unchanged = map.TryGetValue(key, out T? current) && EqualityComparer<T>.Default.Equals(current, value);
        if (unchanged)
        {
            return;
        }

        values.Ints.Remove(key);
        values.Floats.Remove(key);
        values.Strings.Remove(key);
        map.Add(key, value);
        Save();
    }

    private PreferencesFile Load()
    {
        if (!folder.Exists(FileName))
        {
            return new PreferencesFile();
        }

        string problem;
        try
        {
            PreferencesFile? loaded = SaveJson.Deserialize<PreferencesFile>(folder.ReadText(FileName));
            if (loaded is not null)
            {
                DropNullStrings(loaded.Strings);
                return loaded;
            }

            problem = "the file holds null";
        }
        catch (JsonException broken)
        {
            problem = broken.Message;
        }

        warning?.Invoke($"The stored preferences could not be read and start empty ({problem}); the file is kept as \"{BrokenFileName}\".");
        try
        {
            folder.Rename(FileName, BrokenFileName);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            warning?.Invoke($"The unreadable stored preferences could not be kept aside: {failure.Message}");
        }

        return new PreferencesFile();
    }

    private static void DropNullStrings(OrderedDictionary<string, string> strings)
    {
        for (int i = strings.Count - 1; i >= 0; i--)
        {
            if (strings.GetAt(i).Value is null)
            {
                strings.RemoveAt(i);
            }
        }
    }

    private void Save()
    {
        try
        {
            folder.WriteText(FileName, SaveJson.Serialize(values));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory and the next change writes them all again.
            warning?.Invoke($"The stored preferences could not be written: {failure.Message}");
        }
    }

    /// <summary>The file's layout: one map per kind of value.</summary>
    private sealed class PreferencesFile
    {
        [JsonProperty("ints")]
        public OrderedDictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

        [JsonProperty("floats")]
        public OrderedDictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

        [JsonProperty("strings")]
        public OrderedDictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);
    }
}
