using Lumora.Engine.Json;
using Newtonsoft.Json;

namespace Lumora.Engine.Storage;

/// <summary>
/// Secrets kept between runs (the server token, the own-account password), by name, in
/// "credentials.json" in the private data folder.
/// </summary>
/// <remarks>
/// The desktop has no key store to encrypt with, so the protection is the file's access: on Unix it is
/// created readable and writable by its owner only (mode 0600) and re-created that way on every write;
/// a file found with wider permissions is narrowed when it is read. On Windows the private data folder
/// under the user's profile is already closed to other users. Values never appear in messages, warnings
/// or <see cref="ToString"/>. An unreadable file is deleted rather than kept aside: secrets are not left
/// lying around, and the server hands out a new token at the next login.
/// </remarks>
public sealed class CredentialStore
{
    public const string FileName = "credentials.json";

    private readonly PrivateDataFolder folder;
    private readonly Action<string>? warning;
    private readonly OrderedDictionary<string, string> secrets;

    /// <param name="folder">The private data folder.</param>
    /// <param name="warning">Receives warnings about an unreadable file or a failed write, never a value.</param>
    public CredentialStore(PrivateDataFolder folder, Action<string>? warning = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.folder = folder;
        this.warning = warning;
        secrets = Load();
    }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return secrets.ContainsKey(key);
    }

    /// <summary>The stored secret; null when none is stored.</summary>
    public string? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return secrets.TryGetValue(key, out string? value) ? value : null;
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (secrets.TryGetValue(key, out string? current) && current == value)
        {
            return;
        }

        secrets[key] = value;
        Save();
    }

    /// <summary>Removes the secret; false when none was stored.</summary>
    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!secrets.Remove(key))
        {
            return false;
        }

        Save();
        return true;
    }

    /// <summary>
    /// Moves a secret that an earlier build left in the ordinary preferences as a string: it is stored
    /// here unless a secret of that name is already here, and removed from the preferences either way.
    /// False when the preferences held no such string.
    /// </summary>
    public bool MoveFromPreferences(StoredPreferences preferences, string key)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (!preferences.TryGetString(key, out string value))
        {
            return false;
        }

        if (!Has(key))
        {
            Set(key, value);
        }

        preferences.DeleteKey(key);
        return true;
    }

    public override string ToString() => $"{nameof(CredentialStore)} ({secrets.Count} stored)";

    private OrderedDictionary<string, string> Load()
    {
        if (!folder.Exists(FileName))
        {
            return new OrderedDictionary<string, string>(StringComparer.Ordinal);
        }

        NarrowPermissions();
        try
        {
            var loaded = SaveJson.Deserialize<OrderedDictionary<string, string>>(folder.ReadText(FileName));
            if (loaded is not null && !HasNullValue(loaded))
            {
                return new OrderedDictionary<string, string>(loaded, StringComparer.Ordinal);
            }
        }
        catch (JsonException)
        {
            // The message could quote the file's text; it is not passed on.
        }

        warning?.Invoke("The stored credentials could not be read and were deleted; the next login stores them again.");
        folder.Delete(FileName);
        return new OrderedDictionary<string, string>(StringComparer.Ordinal);
    }

    private static bool HasNullValue(OrderedDictionary<string, string> loaded)
    {
        foreach (KeyValuePair<string, string> entry in loaded)
        {
            if (entry.Value is null)
            {
                return true;
            }
        }

        return false;
    }

    private void NarrowPermissions()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string path = folder.Combine(FileName);
        if ((File.GetUnixFileMode(path) & ~PrivateDataFolder.OwnerOnlyFile) != 0)
        {
            File.SetUnixFileMode(path, PrivateDataFolder.OwnerOnlyFile);
            warning?.Invoke("The stored credentials were readable by others; their file is now owner-only.");
        }
    }

    private void Save()
    {
        try
        {
            byte[] text = new System.Text.UTF8Encoding(false).GetBytes(SaveJson.Serialize(secrets));
            folder.WriteBytes(FileName, text, PrivateDataFolder.OwnerOnlyFile);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // The secrets stay in memory for this run and the next change writes them again.
            warning?.Invoke("The stored credentials could not be written: " + failure.Message);
        }
    }
}
