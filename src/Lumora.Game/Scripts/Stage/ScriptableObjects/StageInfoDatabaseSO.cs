using Lumora.Engine.Assets;
using Newtonsoft.Json;

namespace Lumora.Game.Stage.ScriptableObjects;

/// <summary>The stages by id; the home screen's play button and the developer's stage flag find a stage here.</summary>
public sealed partial class StageInfoDatabaseSO : DesignRecord
{
    /// <summary>The record the game reads.</summary>
    public const string RecordName = "StageInfoDatabase";

    public List<StageInfoMapping> stageInfoMappingList = [];

    private StageInfoSO?[] resolved = [];

    /// <summary>The record with the stages of its mappings resolved (the shared records).</summary>
    /// <exception cref="FileNotFoundException">The record, or a stage it names, does not exist.</exception>
    public static StageInfoDatabaseSO Load(DesignRecordLibrary library, string name = RecordName)
    {
        ArgumentNullException.ThrowIfNull(library);
        var database = library.Get<StageInfoDatabaseSO>(name);
        if (database.resolved.Length != database.stageInfoMappingList.Count)
        {
            var stages = new StageInfoSO?[database.stageInfoMappingList.Count];
            for (var i = 0; i < stages.Length; i++)
            {
                stages[i] = library.Resolve(database.stageInfoMappingList[i].StageInfoSO);
            }

            database.resolved = stages;
        }

        return database;
    }

    /// <summary>The stage of the first mapping with the id; a warning and null when none has it.</summary>
    public StageInfoSO? GetStageInfoSO(int stageId)
    {
        for (var i = 0; i < stageInfoMappingList.Count; i++)
        {
            if (stageInfoMappingList[i].StageId == stageId)
            {
                return i < resolved.Length ? resolved[i] : null;
            }
        }

        Logger.LogWarning("StageInfoSO ID - " + stageId + " - Not found!");
        return null;
    }

    /// <summary>The ids the database maps, in list order.</summary>
    [JsonIgnore]
    public IReadOnlyList<int> StageIds
    {
        get
        {
            var ids = new List<int>(stageInfoMappingList.Count);
            foreach (var mapping in stageInfoMappingList)
            {
                ids.Add(mapping.StageId);
            }

            return ids;
        }
    }

    protected override void OnLoaded()
    {
        for (var i = 0; i < stageInfoMappingList.Count; i++)
        {
            if (stageInfoMappingList[i].StageInfoSO.IsEmpty)
            {
                throw new InvalidDataException("stageInfoMappingList[" + i + "].StageInfoSO: every mapping names a StageInfoSO record.");
            }
        }
    }
}
