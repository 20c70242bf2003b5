using Lumora.Audio;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Stage.Systems.Turn;

namespace Lumora.Game.Player.Stage;

/// <summary>Makes one stage instance per player handed to the stage and knows whose turn it is.</summary>
/// <remarks>
/// Both statics belong to one stage scene: a destroyed manager or instance leaves its slot empty, so the
/// next stage's clock and path costs never read the player of the stage before until its first activation.
/// </remarks>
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

    /// <summary>The manager created last; null once it is destroyed.</summary>
    public static PlayerManager? Instance => EngineObject.Exists(instance) ? instance : null;

    /// <summary>The instance whose turn it is; null until the first activation and once it is destroyed.</summary>
    public static PlayerStageInstance? CurrentPlayerInstance => EngineObject.Exists(currentPlayerInstance) ? currentPlayerInstance : null;

    /// <summary>Invoked after <see cref="CurrentPlayerInstance"/> changes.</summary>
    public Action? OnSetCurrentPlayerInstance;

    /// <summary>The tree every player's instance is copied from (design data); without one, <see cref="MakeInstanceTemplate"/>'s plain tree.</summary>
    public SceneObject? instanceTemplate;

    /// <summary>
    /// Makes, sets up and keeps one instance per record, in list order, at the root of the stage scene;
    /// a second record with an id already kept stops the set-up (the instances made before stay).
    /// </summary>
    public void SetupPlayers(List<PlayerData> playerData, StageInfoSO stageInfo)
    {
        ArgumentNullException.ThrowIfNull(playerData);
        foreach (var record in playerData)
        {
            SceneObject instanceObject;
            if (instanceTemplate is null)
            {
                instanceObject = MakeInstanceTemplate(null, null);
                Owner.Scene!.Add(instanceObject);
            }
            else
            {
                instanceObject = Host.Instantiate(instanceTemplate, null, System.Numerics.Vector3.Zero);
            }

            instanceObject.Name = nameof(PlayerStageInstance) + "_" + record.Id;
            var stageInstance = instanceObject.GetComponent<PlayerStageInstance>()
                ?? throw new InvalidOperationException("The player instance template \"" + instanceTemplate!.Name + "\" has no PlayerStageInstance.");
            stageInstance.InitializePlayer(this, record, stageInfo);
            players.Add(record.Id, stageInstance);
        }
    }

    /// <summary>A player's instance tree, outside any scene: the instance with its result sounds, its turn agent and its HUD.</summary>
    public static SceneObject MakeInstanceTemplate(SoundReferenceSO? victorySound, SoundReferenceSO? loseSound)
    {
        var template = new SceneObject(nameof(PlayerStageInstance));
        template.AddComponent(new PlayerStageInstance { victorySound = victorySound, loseSound = loseSound });
        template.AddComponent(new PlayerTurnAgent());
        new SceneObject(nameof(PlayerUI), template).AddComponent(new PlayerUI());
        return template;
    }

    public void SetCurrentPlayerInstance(PlayerStageInstance stageInstance)
    {
        currentPlayerInstance = stageInstance;
        OnSetCurrentPlayerInstance?.Invoke();
    }

    public List<PlayerStageInstance> GetPlayerStageInstances() => new(players.Values);

    /// <summary>Shows or hides the parts of every player's HUD.</summary>
    public void SetPlayerUIsElementsVisibility(PlayerUI.ElementsVisibilityOptions options)
    {
        foreach (var player in players.Values)
        {
            player.PlayerUI?.SetElementsVisibility(options);
        }
    }

    /// <summary>Empties the current-player slot when it holds the instance; called as the instance is destroyed.</summary>
    internal static void ForgetPlayerInstance(PlayerStageInstance stageInstance)
    {
        if (ReferenceEquals(currentPlayerInstance, stageInstance))
        {
            currentPlayerInstance = null;
        }
    }

    protected override void Awake() => instance = this;

    /// <summary>Empties the slot when this is still the manager it holds; a newer stage's manager stays.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
