/*
 * Copies the built game into a temporary folder, misspells one field name and one sound file name
 * in the copied records, then runs the copy as a child process and checks its exit code and error
 * text. Only the copy is edited, so the content beside the test assembly stays intact for other
 * tests. The folder is created with the test instance and deleted in Dispose, once the child has
 * ended.
 */
using System.Diagnostics;

namespace Lumora.Desktop.Tests;

/// <summary>The real executable, run headless over a copy of itself whose content holds a slip.</summary>
public sealed class BrokenContentTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lumora-broken-content-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void HeadlessBrokenContent_PrintsEveryFaultWithoutAStackTrace_AndExitsWith1()
    {
        var app = Path.Join(folder, "app");
        CopyApplication(app);
        var gold = Path.Join(app, "content", "records", "CurrencySO", "Gold.json");
        // Replace returns the text unchanged when nothing matches, so this slip depends on
        // Gold.json spelling the key exactly this way, quotes included.
        File.WriteAllText(gold, File.ReadAllText(gold).Replace("\"startingValue\"", "\"startinValue\"", StringComparison.Ordinal));
        var sound = Path.Join(app, "content", "records", "SoundReferenceSO", "Coin.json");
        File.WriteAllText(sound, File.ReadAllText(sound).Replace("Coin.wav", "Coins.wav", StringComparison.Ordinal));

        // Five frames bound the run should the content be accepted, and the data folder lies
        // inside the temporary one, so Dispose removes it too.
        var (exitCode, errors) = Run(app, "--headless", "--frames", "5", "--data-dir", Path.Join(folder, "data"));

        Assert.Equal(1, exitCode);
        Assert.Contains("records/CurrencySO/Gold.json at startinValue", errors, StringComparison.Ordinal);
        Assert.Contains("records/SoundReferenceSO/Coin.json at audioClip", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", errors, StringComparison.Ordinal);
        // Three spaces and "at" begin a .NET stack trace line.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
    }

    // The game reads the content next to its own files, so the copy holds the program and its content.
    private static void CopyApplication(string app)
    {
        Directory.CreateDirectory(app);
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory))
        {
            File.Copy(file, Path.Join(app, Path.GetFileName(file)));
        }

        var content = Path.Join(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            var target = Path.Join(app, "content", Path.GetRelativePath(content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static (int ExitCode, string Errors) Run(string app, params string[] arguments)
    {
        // Reuses the dotnet host running the tests when there is one; under another test host it
        // relies on the PATH.
        var dotnet = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Join(app, "Lumora.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs; a full one would block its writes and turn
        // a good run into a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // The whole tree is killed first because Assert.Fail throws, and a surviving process
            // could still hold files in the folder Dispose deletes.
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not stop within a minute.");
        }

        output.Wait();
        return (process.ExitCode, errors.Result);
    }
}
