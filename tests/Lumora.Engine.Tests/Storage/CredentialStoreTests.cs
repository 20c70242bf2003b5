/*
 * Exercises CredentialStore on top of a PrivateDataFolder, including the move of a secret out of
 * StoredPreferences. Store() and Folder() build new objects over the same path at each call, so a
 * value seen by a later call has gone through the file, which is how a new run of the program is
 * imitated. Warnings from those stores gather in one list that the tests count and search.
 */
using Lumora.Engine.Storage;

namespace Lumora.Engine.Tests.Storage;

public sealed class CredentialStoreTests : IDisposable
{
    /// <summary>
    /// The tail of this value contains "secret", the text searched for in the warnings when an
    /// unreadable file is dropped.
    /// </summary>
    private const string Secret = "eyJhbGciOi.secret-token";

    private readonly TemporaryFolder temporary = new();
    private readonly List<string> warnings = [];

    public void Dispose() => temporary.Dispose();

    private PrivateDataFolder Folder() => new(temporary.Combine("data"));

    private CredentialStore Store() => new(Folder(), warnings.Add);

    [Fact]
    public void Secrets_are_kept_across_runs_until_deleted()
    {
        Store().Set("token", Secret);
        Store().Set("formUserPassword", "hunter2");

        Assert.Equal(Secret, Store().Get("token"));
        // Delete reports whether there was something to remove: true here, false on the repeat
        // below, and the other key must outlive both.
        Assert.True(Store().Delete("formUserPassword"));
        Assert.False(Store().Has("formUserPassword"));
        Assert.Null(Store().Get("formUserPassword"));
        Assert.False(Store().Delete("formUserPassword"));
        Assert.Equal(Secret, Store().Get("token"));
    }

    [Fact]
    public void On_unix_the_file_is_owner_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Store().Set("token", Secret);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Folder().Combine(CredentialStore.FileName)));
    }

    [Fact]
    public void On_unix_a_file_found_readable_by_others_is_narrowed()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Store().Set("token", Secret);
        string path = Folder().Combine(CredentialStore.FileName);
        // Adds read access for others behind the store's back, turning 0600 into 0604.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);

        Assert.Equal(Secret, Store().Get("token"));

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // Narrowing is reported once, and the Set that created the file added no warning of its
        // own.
        Assert.Single(warnings);
    }

    [Fact]
    public void An_unreadable_file_is_deleted_without_quoting_it()
    {
        // The closing brace is missing, so the JSON cannot be parsed although the secret stands in
        // it in plain text. Writing it owner-only keeps the warning about a too wide mode out of
        // the count below.
        Folder().WriteBytes(CredentialStore.FileName, System.Text.Encoding.UTF8.GetBytes("{\"token\":\"" + Secret + "\""), PrivateDataFolder.OwnerOnlyFile);

        CredentialStore store = Store();

        Assert.Null(store.Get("token"));
        Assert.False(Folder().Exists(CredentialStore.FileName));
        // Looks for a fragment instead of the whole value, so a message that quotes only part of
        // the file is caught too.
        Assert.DoesNotContain(warnings, w => w.Contains("secret", StringComparison.Ordinal));
        Assert.Single(warnings);
    }

    [Fact]
    public void Secrets_never_show_in_the_description()
    {
        CredentialStore store = Store();
        store.Set("token", Secret);

        Assert.DoesNotContain(Secret, store.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_token_left_in_the_preferences_moves_here()
    {
        var preferences = new StoredPreferences(Folder());
        preferences.SetString("token", Secret);

        Assert.True(Store().MoveFromPreferences(preferences, "token"));

        Assert.Equal(Secret, Store().Get("token"));
        // A new StoredPreferences has to load from disk, which shows that the key was removed from
        // the file and not only from the instance passed in.
        Assert.False(new StoredPreferences(Folder()).HasKey("token"));
        Assert.DoesNotContain(Secret, Folder().ReadText(StoredPreferences.FileName), StringComparison.Ordinal);
        // The first move took the key away, so a second one finds nothing and returns false.
        Assert.False(Store().MoveFromPreferences(preferences, "token"));
    }

    [Fact]
    public void A_stored_secret_wins_over_an_old_one_in_the_preferences()
    {
        Store().Set("token", "newer");
        var preferences = new StoredPreferences(Folder());
        preferences.SetString("token", "older");

        Store().MoveFromPreferences(preferences, "token");

        Assert.Equal("newer", Store().Get("token"));
        // The older value is dropped even though it was not copied, so no stale secret stays
        // behind in the preferences.
        Assert.False(preferences.HasKey("token"));
    }
}
