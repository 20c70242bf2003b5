using System.Security.Cryptography;
using System.Text;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Storage;

namespace Lumora.Engine.Platform;

/// <summary>
/// The identifier of this installation, sent where the server asks for a device id: 128 random bits
/// drawn once and kept in "install_id" in the private data folder, so it stays the same from run to run
/// and changes only when the app's data is wiped.
/// </summary>
/// <remarks>
/// Nothing of the machine goes into it (no hardware serial, no MAC address), so it cannot follow the
/// player beyond this app. It comes from the system's cryptographic generator rather than the game's
/// seeded one: a seeded draw would repeat across installs. On Unix the file is created readable and
/// writable by its owner only, and a file found wider is narrowed.
/// </remarks>
public sealed class InstallId
{
    public const string FileName = "install_id";

    private const int ByteLength = 16;

    private InstallId(string value) => Value = value;

    /// <summary>32 lower-case hexadecimal digits.</summary>
    public string Value { get; }

    public override string ToString() => Value;

    /// <summary>The running host's install id, read or made on first use and then kept in its services.</summary>
    public static InstallId For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.Get<InstallId>() is { } known)
        {
            return known;
        }

        var id = ReadOrCreate(host.Services.Require<PrivateDataFolder>(), EngineLog.Warning);
        host.Services.Set(id);
        return id;
    }

    /// <summary>
    /// Reads the stored id; when there is none, or it is not an id, draws a new one and stores it. When the
    /// file cannot be written the new id is still returned for this run and a warning given.
    /// </summary>
    public static InstallId ReadOrCreate(PrivateDataFolder folder, Action<string>? warning = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var stored = TryRead(folder, warning);
        if (stored is not null)
        {
            return new InstallId(stored);
        }

        Span<byte> bytes = stackalloc byte[ByteLength];
        RandomNumberGenerator.Fill(bytes);
        var value = Convert.ToHexStringLower(bytes);
        try
        {
            folder.WriteBytes(FileName, Encoding.ASCII.GetBytes(value), PrivateDataFolder.OwnerOnlyFile);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            warning?.Invoke("The install id could not be stored (" + exception.Message + "); a new one will be drawn next run.");
        }

        return new InstallId(value);
    }

    private static string? TryRead(PrivateDataFolder folder, Action<string>? warning)
    {
        string text;
        try
        {
            if (!folder.Exists(FileName))
            {
                return null;
            }

            NarrowPermissions(folder.Combine(FileName), warning);
            text = folder.ReadText(FileName).Trim();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            warning?.Invoke("The install id could not be read (" + exception.Message + "); a new one is drawn.");
            return null;
        }

        if (IsId(text))
        {
            return text;
        }

        warning?.Invoke("The stored install id is not an id; a new one is drawn.");
        return null;
    }

    private static void NarrowPermissions(string path, Action<string>? warning)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        if (File.GetUnixFileMode(path) != PrivateDataFolder.OwnerOnlyFile)
        {
            File.SetUnixFileMode(path, PrivateDataFolder.OwnerOnlyFile);
            warning?.Invoke("The install id file was readable by others; it is now owner-only.");
        }
    }

    private static bool IsId(string text)
    {
        if (text.Length != ByteLength * 2)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigitLower(c))
            {
                return false;
            }
        }

        return true;
    }
}
