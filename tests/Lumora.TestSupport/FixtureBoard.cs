using Lumora;
using Lumora.Game.Stage.Board;

namespace Lumora.TestSupport;

/// <summary>
/// Small boards written in a line of code for tests and benchmarks: nodes in order, laid out on a row, and
/// two-way edges over one straight path each. The first node is the entrance unless another is marked.
/// </summary>
public sealed class FixtureBoard
{
    private const float Spacing = 200f;

    public BoardRecord Record { get; } = new()
    {
        stageId = 0,
        pawnSpeed = 600f,
        timeToAdjustPositionInSpline = 0.2f,
        cameraBounds = [new BoardPoint { x = 0, y = 0 }, new BoardPoint { x = 1080, y = 0 }, new BoardPoint { x = 1080, y = 1920 }],
    };

    /// <summary>Adds a node at the next place of the row (or at the given one).</summary>
    public FixtureBoard Node(string id, NodeSystem.NodeType kind = NodeSystem.NodeType.Default, bool entrance = false, float? x = null, float? y = null, params NodeSystem.PawnType[] pawns)
    {
        var index = Record.nodes.Count;
        var node = new BoardNodeRecord
        {
            id = id,
            kind = kind,
            isEntranceNode = entrance || (index == 0 && !AnyEntrance()),
            position = new BoardPoint { x = x ?? (index * Spacing), y = y ?? 0f },
        };
        foreach (var pawn in pawns)
        {
            node.pawns.Add(new BoardPawnRecord { kind = pawn });
        }

        if (entrance)
        {
            foreach (var other in Record.nodes)
            {
                other.isEntranceNode = false;
            }
        }

        Record.nodes.Add(node);
        return this;
    }

    /// <summary>Puts the pawn record (its kind and fields) on the node, after the node's other pawns.</summary>
    public FixtureBoard Pawn(string node, BoardPawnRecord pawn)
    {
        Find(node).pawns.Add(pawn);
        return this;
    }

    /// <summary>A two-way edge from a to b and back over one straight path of the given cost.</summary>
    public FixtureBoard Link(string a, string b, int cost = 4, bool mainPath = false)
    {
        OneWay(a, b, cost, mainPath);
        var path = PathId(a, b);
        Find(b).connections.Add(new BoardConnectionRecord { target = a, path = path });
        return this;
    }

    /// <summary>An edge from a to b only, over its own straight path.</summary>
    public FixtureBoard OneWay(string a, string b, int cost = 4, bool mainPath = false)
    {
        var from = Find(a);
        var to = Find(b);
        var path = PathId(a, b);
        Record.paths.Add(new BoardPathRecord
        {
            id = path,
            sleepingTimeToTraverse = cost,
            knots =
            [
                new BoardKnotRecord { position = new BoardPoint { x = from.position.x, y = from.position.y } },
                new BoardKnotRecord { position = new BoardPoint { x = to.position.x, y = to.position.y } },
            ],
            costSignPosition = new BoardPoint { x = (from.position.x + to.position.x) / 2f, y = ((from.position.y + to.position.y) / 2f) + 40f },
        });
        from.connections.Add(new BoardConnectionRecord { target = b, path = path, isNextMainPathNode = mainPath });
        return this;
    }

    /// <summary>A corridor of <paramref name="count"/> nodes "n0".."n{count-1}", each linked to the next and back.</summary>
    public static FixtureBoard Corridor(int count, int cost = 4)
    {
        var board = new FixtureBoard();
        for (var i = 0; i < count; i++)
        {
            board.Node("n" + i, x: (i % 10) * 100f, y: (i / 10) * 100f);
        }

        for (var i = 0; i + 1 < count; i++)
        {
            board.Link("n" + i, "n" + (i + 1), cost);
        }

        return board;
    }

    /// <summary>A grid of width × height nodes "r{row}c{column}", each linked to its right and upper neighbour.</summary>
    public static FixtureBoard Grid(int width, int height, int cost = 1)
    {
        var board = new FixtureBoard();
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                board.Node(GridId(row, column), x: column * Spacing, y: row * Spacing);
            }
        }

        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                if (column + 1 < width)
                {
                    board.Link(GridId(row, column), GridId(row, column + 1), cost);
                }

                if (row + 1 < height)
                {
                    board.Link(GridId(row, column), GridId(row + 1, column), cost);
                }
            }
        }

        return board;
    }

    public static string GridId(int row, int column) => "r" + row + "c" + column;

    private static string PathId(string a, string b) => a + "-" + b;

    private bool AnyEntrance()
    {
        foreach (var node in Record.nodes)
        {
            if (node.isEntranceNode)
            {
                return true;
            }
        }

        return false;
    }

    private BoardNodeRecord Find(string id)
    {
        foreach (var node in Record.nodes)
        {
            if (node.id == id)
            {
                return node;
            }
        }

        throw new KeyNotFoundException("The fixture board has no node \"" + id + "\".");
    }
}
