using System.Text;

namespace Lumora.Game.Tests.PlayerProgress;

/// <summary>
/// Byte-exact reference files under tests/Lumora.Game.Tests/Golden. A test compares what the game writes
/// with the committed file; a file is only ever rewritten when the test run is started with the
/// environment variable LUMORA_UPDATE_GOLDEN=1, after a deliberate change of the save format.
/// </summary>
internal static class GoldenFiles
{
    public const string UpdateVariable = "LUMORA_UPDATE_GOLDEN";

    public static string PathOf(string name) => Path.Combine(RepositoryFolder.Root, "tests", "Lumora.Game.Tests", "Golden", name);

    public static void AssertMatches(string name, byte[] actual)
    {
        string path = PathOf(name);
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            File.WriteAllBytes(path, actual);
        }

        Assert.True(File.Exists(path), "The golden file " + name + " is missing; run the tests once with " + UpdateVariable + "=1 to write it.");
        byte[] expected = File.ReadAllBytes(path);
        if (expected.AsSpan().SequenceEqual(actual))
        {
            return;
        }

        int offset = 0;
        while (offset < expected.Length && offset < actual.Length && expected[offset] == actual[offset])
        {
            offset++;
        }

        Assert.Fail("The bytes differ from " + name + " at offset " + offset + " (expected " + expected.Length + " bytes, got " + actual.Length
                    + ").\nExpected: " + Encoding.UTF8.GetString(expected) + "\nActual:   " + Encoding.UTF8.GetString(actual));
    }
}
