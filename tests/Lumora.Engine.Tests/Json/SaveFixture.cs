using Newtonsoft.Json;

namespace Lumora.Engine.Tests.Json;

public enum FixtureMood
{
    Calm = 0,
    Bold = 3,
}

public sealed class SaveFixtureChild
{
    public int id;
    public string? label;
}

/// <summary>
/// A save-like record with one member of every form the save profile writes. As in the save, the
/// constructor makes empty collections; <see cref="Sample"/> fills them.
/// </summary>
public sealed class SaveFixture
{
    public int count = 7;
    public string name = "Lumora";
    public string? nickname;
    public FixtureMood mood = FixtureMood.Bold;
    public DateTime localDate = new DateTime(2024, 3, 5, 8, 9, 10, DateTimeKind.Local).AddTicks(1_234_500);
    public DateTime utcDate = new(2024, 12, 31, 23, 59, 59, DateTimeKind.Utc);
    public DateTime plainDate = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Unspecified).AddMilliseconds(500);
    public DateTime minimumDate = DateTime.MinValue;
    public Guid questionId = Guid.Parse("0F8FAD5B-D9CB-469F-A165-70867728950E");
    public List<int> scores = [];
    public Dictionary<string, int> clusters = [];
    public SaveFixtureChild child = new();

    [JsonIgnore]
    public int transient = 99;

    /// <summary>Computed: written, never read.</summary>
    public int Total => count + scores.Sum();

    /// <summary>Only gives access to a collection the constructor made; reading fills it.</summary>
    public List<string> Tags { get; } = [];

    public static SaveFixture Sample()
    {
        var sample = new SaveFixture
        {
            scores = [3, 1, 2],
            child = new SaveFixtureChild { id = 4, label = "x" },
        };
        sample.clusters.Add("Science_Hard", 2);
        sample.clusters.Add("Math_Easy", 1);
        return sample;
    }
}
