using Lumora.Engine.Core;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Scenes;

/// <summary>
/// A copy made from a template owns its collections, deeply: changing one copy's lists, sets, stacks or
/// records never reaches the template or another copy, while references to objects of the tree follow the
/// copy and everything else stays shared.
/// </summary>
[Collection("Engine")]
public sealed class InstanceCollectionsTests
{
    [Fact]
    public void A_copy_owns_every_collection_and_every_record_in_one_and_changing_it_leaves_the_template_alone()
    {
        using var driver = new HeadlessDriver();
        var (template, inTree, outside) = Template();
        driver.LoadScene("S", scene => scene.Add(template));
        var source = template.GetComponent<Pawn>()!;

        var pawn = driver.Host.Instantiate(template).GetComponent<Pawn>()!;
        var copiedCell = pawn.Owner.Find("Cell")!.GetComponent<Cell>()!;

        pawn.Scores.Add(99);
        pawn.Steps[0] = 99;
        pawn.Counts["gold"] = 99;
        pawn.Tags.Add("new");
        pawn.History.Push(copiedCell);
        pawn.Waiting.Enqueue("later");
        pawn.Rewards[0].Amounts.Add(99);
        pawn.Rewards[0].Name = "changed";
        pawn.Nested[0].Add(99);
        pawn.ByCell[copiedCell].Amounts.Add(99);

        Assert.Equal([1, 2], source.Scores);
        Assert.Equal([3, 4], source.Steps);
        Assert.Equal(1, source.Counts["gold"]);
        Assert.Equal(["a"], source.Tags);
        Assert.Equal([outside, inTree], source.History.ToArray());
        Assert.Equal(["first"], source.Waiting.ToArray());
        Assert.Equal([5], source.Rewards[0].Amounts);
        Assert.Equal("coin", source.Rewards[0].Name);
        Assert.Equal([6], source.Nested[0]);
        Assert.Equal([5], source.ByCell[inTree].Amounts);
    }

    [Fact]
    public void References_to_the_tree_follow_the_copy_inside_collections_and_records_and_the_rest_is_shared()
    {
        using var driver = new HeadlessDriver();
        var (template, inTree, outside) = Template();
        driver.LoadScene("S", scene => scene.Add(template));
        var source = template.GetComponent<Pawn>()!;

        var pawn = driver.Host.Instantiate(template).GetComponent<Pawn>()!;
        var copiedCell = pawn.Owner.Find("Cell")!.GetComponent<Cell>()!;

        // The stack keeps its order, top first, with the tree's cell swapped for the copy's.
        Assert.Equal([outside, copiedCell], pawn.History.ToArray());
        Assert.Same(copiedCell, pawn.Rewards[0].Where);
        Assert.Same(copiedCell, Assert.Single(pawn.ByCell.Keys));
        Assert.Same(StringComparer.OrdinalIgnoreCase, pawn.Tags.Comparer);
        Assert.Contains("A", pawn.Tags);

        // What two fields shared in the template, they share in the copy: one list, not two.
        Assert.NotSame(source.Scores, pawn.Scores);
        Assert.Same(pawn.Scores, pawn.SameScores);

        // A record held on its own, and an object holding a service rather than data, are shared as before.
        Assert.Same(source.Palette, pawn.Palette);
        Assert.Same(source.Services[0], pawn.Services[0]);
        Assert.NotSame(source.Services, pawn.Services);
    }

    private static (SceneObject Template, Cell InTree, Cell Outside) Template()
    {
        var outside = new SceneObject("Elsewhere").AddComponent(new Cell());
        var template = new SceneObject("Pawn");
        var inTree = new SceneObject("Cell", template).AddComponent(new Cell());
        var scores = new List<int> { 1, 2 };
        var reward = new Reward { Name = "coin", Amounts = [5], Where = inTree };
        var history = new Stack<Cell>();
        history.Push(inTree);
        history.Push(outside);
        template.AddComponent(new Pawn
        {
            Scores = scores,
            SameScores = scores,
            Steps = [3, 4],
            Counts = new Dictionary<string, int> { ["gold"] = 1 },
            Tags = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "a" },
            History = history,
            Waiting = new Queue<string>(["first"]),
            Rewards = [reward],
            Nested = [[6]],
            ByCell = new Dictionary<Cell, Reward> { [inTree] = new Reward { Name = "cell", Amounts = [5] } },
            Palette = new Reward { Name = "palette" },
            Services = [new ServiceHolder { Service = new Service() }],
        });
        return (template, inTree, outside);
    }

    private sealed class Cell : Component
    {
    }

    /// <summary>A record: its fields hold only data, so a copy of a collection holding it holds a copy.</summary>
    private sealed class Reward
    {
        public string Name = string.Empty;
        public List<int> Amounts = [];
        public Cell? Where;
    }

    private interface IService
    {
    }

    private sealed class Service : IService
    {
    }

    /// <summary>Not a record: it holds a service behind an interface, which no copy may duplicate.</summary>
    private sealed class ServiceHolder
    {
        public IService? Service;
    }

    private sealed class Pawn : Component
    {
        public List<int> Scores = [];
        public List<int> SameScores = [];
        public int[] Steps = [];
        public Dictionary<string, int> Counts = [];
        public HashSet<string> Tags = [];
        public Stack<Cell> History = new();
        public Queue<string> Waiting = new();
        public List<Reward> Rewards = [];
        public List<List<int>> Nested = [];
        public Dictionary<Cell, Reward> ByCell = [];
        public Reward? Palette;
        public List<ServiceHolder> Services = [];
    }
}
