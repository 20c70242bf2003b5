using Lumora;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Avatar;
using Lumora.Game.Player;
using Lumora.Game.Player.Stage;
using Lumora.Game.Stage.Board;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Stage;

namespace Lumora.TestSupport;

/// <summary>
/// A board set up as a stage sets it up: the board built into the scene, one player whose pawn stands on
/// the entrance after the systems' initialisation pass, and that player's turn begun. Given a driver (a
/// currency harness's, for sleeping time) it builds into that driver's scene; otherwise it makes its own.
/// </summary>
public sealed class BoardHarness : IDisposable
{
    private readonly bool ownsDriver;

    public BoardHarness(BoardRecord record, HeadlessDriver? driver = null, StageInfoSO? stage = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        ownsDriver = driver is null;
        Driver = driver ?? TestHosts.OnGameContent();
        if (ownsDriver)
        {
            Driver.LoadScene("Board", static _ => { });
        }

        var scene = Driver.Scenes.ActiveScene;
        var manager = scene.Add(new SceneObject("PlayerManager")).AddComponent(new PlayerManager());
        Board = scene.Add(BoardBuilder.Build(record, FigureLibrary.For(Driver.Host), Skins(Driver))).GetComponent<Board>()!;

        var playerObject = new SceneObject("Player");
        Instance = playerObject.AddComponent(new PlayerStageInstance());
        scene.Add(playerObject);
        Instance.InitializePlayer(manager, new PlayerData(0, null, 100), stage ?? new StageInfoSO());
        var pawnObject = new SceneObject("PlayerPawn");
        Movement = pawnObject.AddComponent(new NodeMovement());
        BoardBuilder.ConfigureMovement(Movement, record);
        Avatar = pawnObject.AddComponent(new AvatarAnimationHandler_Stage());
        Player = pawnObject.AddComponent(new PlayerPawn { avatarAnimationHandler = Avatar });
        Instance.AttachPawn(Player);

        // The start step registers the nodes; the set-up's initialisation pass then places the pawn.
        Driver.Tick();
        StageSystemLocator.InitializeSystems();
        PlayerManager.Instance!.SetCurrentPlayerInstance(Instance);
        Instance.Activate();
    }

    public HeadlessDriver Driver { get; }

    /// <summary>The game's node skin table, when the driver's content has one.</summary>
    public static NodeBaseModelSkinDatabaseSO? Skins(HeadlessDriver driver) =>
        driver.Host.Services.Get<Lumora.Engine.Assets.DesignRecordLibrary>() is { } library && library.Exists<NodeBaseModelSkinDatabaseSO>(NodeBaseModelSkinDatabaseSO.RecordName)
            ? library.Get<NodeBaseModelSkinDatabaseSO>(NodeBaseModelSkinDatabaseSO.RecordName)
            : null;

    public Board Board { get; }

    public NodeSystem NodeSystem => Board.NodeSystem;

    public PlayerStageInstance Instance { get; }

    public PlayerPawn Player { get; }

    public NodeMovement Movement { get; }

    /// <summary>The avatar's animations on the player's pawn.</summary>
    public AvatarAnimationHandler_Stage Avatar { get; }

    public NodeBase Node(string id) => Board.Node(id);

    /// <summary>Ticks until the pawn has stopped walking; the number of ticks.</summary>
    public int WalkUntilStill(int maxTicks = 3000) => Driver.TickUntil(() => !Movement.IsMoving && !Movement.HasMovementRoutine, maxTicks);

    public void Dispose()
    {
        if (ownsDriver)
        {
            Driver.Dispose();
        }
    }
}
