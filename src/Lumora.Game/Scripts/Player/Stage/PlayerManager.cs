using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Stage.Systems.Turn;

namespace Lumora.Game.Player.Stage;

/// <summary>Makes one stage instance per player handed to the stage and knows whose turn it is.</summary>
public sealed class PlayerManager : Component
{
    private static PlayerManager? instance;
    private static PlayerStageInstance? currentPlayerInstance;

    private readonly Dictionary<int, PlayerStageInstance> players = new();

    static PlayerManager()
    {
        EngineStatics.RegisterReset(static () =>
        {
            instance = null;
            currentPlayerInstance = null;
        });
    }

    /// <summary>The manager created last.</summary>
    public static PlayerManager? Instance => EngineObject.Exists(instance) ? instance : null;

    /// <summary>The instance whose turn it is; null until the first activation.</summary>
    public static PlayerStageInstance? CurrentPlayerInstance => EngineObject.Exists(currentPlayerInstance) ? currentPlayerInstance : null;

    /// <summary>Invoked after <see cref="CurrentPlayerInstance"/> changes.</summary>
    public Action? OnSetCurrentPlayerInstance;

    /// <summary>
    /// Makes, sets up and keeps one instance per record, in list order, at the root of the stage scene;
    /// a second record with an id already kept stops the set-up.
    /// </summary>
    public void SetupPlayers(List<PlayerData> playerData, StageInfoSO stageInfo)
    {
        ArgumentNullException.ThrowIfNull(playerData);
        foreach (var record in playerData)
        {
            var instanceObject = new SceneObject(nameof(PlayerStageInstance) + "_" + record.Id);
            var stageInstance = instanceObject.AddComponent(new PlayerStageInstance());
            instanceObject.AddComponent(new PlayerTurnAgent());
            Owner.Scene!.Add(instanceObject);
            stageInstance.InitializePlayer(this, record, stageInfo);
            players.Add(record.Id, stageInstance);
        }
    }

    public void SetCurrentPlayerInstance(PlayerStageInstance stageInstance)
    {
        currentPlayerInstance = stageInstance;
        OnSetCurrentPlayerInstance?.Invoke();
    }

    public List<PlayerStageInstance> GetPlayerStageInstances() => new(players.Values);

    protected override void Awake() => instance = this;
}
