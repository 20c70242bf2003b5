using Lumora.Engine.Assets;
using Newtonsoft.Json;

namespace Lumora;

/// <summary>Which skin of the node skeleton each node model type shows.</summary>
public sealed class NodeBaseModelSkinDatabaseSO : DesignRecord
{
    /// <summary>The board's table.</summary>
    public const string RecordName = "NodeBaseModelSkins";

    /// <summary>The skin a solved question or feedback pawn puts on its node.</summary>
    public const string GoldenSkin = "Golden";

    internal const string SkinNotFoundMessage = "Node skin not found for {0}";

    public List<NodeBaseSkin> nodeBaseModels = new();

    [JsonIgnore]
    public IReadOnlyList<NodeBaseSkin> NodeBaseModels => nodeBaseModels;

    /// <summary>The skin of the first entry of the type; for a type without one, logged, the first DefaultModel entry's.</summary>
    public string GetSkinByType(NodeBaseModelType type)
    {
        foreach (var entry in nodeBaseModels)
        {
            if (entry.NodeBaseModelType == type)
            {
                return entry.skinName;
            }
        }

        Logger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, SkinNotFoundMessage, type));
        foreach (var entry in nodeBaseModels)
        {
            if (entry.NodeBaseModelType == NodeBaseModelType.DefaultModel)
            {
                return entry.skinName;
            }
        }

        throw new InvalidOperationException("The node skin table " + Name + " has no DefaultModel entry.");
    }

    /// <summary>Refuses a table that could not answer a type it lacks: one without a DefaultModel entry, or with an empty skin name.</summary>
    protected override void OnLoaded()
    {
        var hasDefault = false;
        for (var i = 0; i < nodeBaseModels.Count; i++)
        {
            if (string.IsNullOrEmpty(nodeBaseModels[i].skinName))
            {
                throw new InvalidDataException("nodeBaseModels[" + i + "].skinName: every node model type needs a skin name.");
            }

            hasDefault |= nodeBaseModels[i].NodeBaseModelType == NodeBaseModelType.DefaultModel;
        }

        if (!hasDefault)
        {
            throw new InvalidDataException("nodeBaseModels: the table needs a DefaultModel entry, the skin of every type it lacks.");
        }
    }
}

/// <summary>One row of the node skin table.</summary>
public sealed class NodeBaseSkin
{
    public NodeBaseModelType NodeBaseModelType;

    /// <summary>A skin of the node skeleton.</summary>
    public string skinName = string.Empty;
}
