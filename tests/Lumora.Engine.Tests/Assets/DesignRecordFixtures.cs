/*
 * Supplies small record types that the asset tests read from JSON: a world, a stage that refers to
 * worlds and other stages, a record whose load step can throw, and a banner that mixes required,
 * optional, content-key and nested members. Fields are filled from the file before OnLoaded runs,
 * so the hooks work on finished data and leave results the tests can read back. Goals form a
 * polymorphic list in which the JSON "type" value picks the subclass.
 */
using Lumora.Engine.Assets;
using Lumora.Engine.Json;
using Lumora.Engine.Localization;
using Newtonsoft.Json;

namespace Lumora.Engine.Tests.Assets;

public enum FixtureCategory
{
    None = 0,
    Science = 4,
}

public sealed class WorldSO : DesignRecord
{
    [RecordId]
    public int id;
    [Optional]
    public string? title;
    [Optional]
    public Dictionary<string, int> costs = [];

    public int LoadedCount { get; private set; }

    public int TotalCost { get; private set; }

    protected internal override void OnLoaded()
    {
        // Counts up instead of setting a flag, so a record loaded twice would show 2 where the
        // tests expect 1.
        LoadedCount++;
        TotalCost = costs.Values.Sum();
    }
}

public sealed class StageInfoSO : DesignRecord
{
    [RecordId]
    public int id;
    [Optional]
    public FixtureCategory category;
    [Optional]
    public RecordRef<WorldSO> world;
    [Optional]
    public List<RecordRef<StageInfoSO>> unlocks = [];
    [Optional]
    public List<StageGoalSO> goals = [];

    [JsonProperty(Required = Required.Always)]
    public int turns;
}

[JsonSubtype("collect", typeof(CollectGoalSO))]
[JsonSubtype("reach", typeof(ReachGoalSO))]
public abstract class StageGoalSO
{
    public int target;
}

public sealed class CollectGoalSO : StageGoalSO
{
    public string? item;
}

public sealed class ReachGoalSO : StageGoalSO;

public sealed class FragileSO : DesignRecord
{
    public int value;

    protected internal override void OnLoaded()
    {
        if (value < 0)
        {
            throw new InvalidOperationException("The value must not be negative.");
        }
    }
}

/// <summary>A record with every kind of member the strict reading treats apart.</summary>
public sealed class BannerSO : DesignRecord
{
    public int width;

    [Optional]
    public int height = 64;

    [ContentKey]
    public string? image;

    [Optional]
    public LocalizedString caption;

    [Optional]
    public List<StageGoalSO> goals = [];
}
