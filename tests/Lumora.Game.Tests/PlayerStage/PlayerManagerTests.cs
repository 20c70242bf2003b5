using Lumora;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Player;
using Lumora.Game.Player.Stage;
using Lumora.Game.Stage.ScriptableObjects;

namespace Lumora.Game.Tests.PlayerStage;

/// <summary>The player manager's instances and the two statics that belong to one stage scene.</summary>
[Collection("Engine")]
public sealed class PlayerManagerTests : IDisposable
{
    private readonly HeadlessDriver driver = new HeadlessDriver().WithGameStatics();

    public PlayerManagerTests() => driver.LoadScene("Players", static _ => { });

    public void Dispose() => driver.Dispose();

    [Fact]
    public void Each_player_gets_an_instance_with_its_HUD_keyed_by_id_and_a_repeated_id_stops_the_set_up()
    {
        var manager = Manager("Stage");

        var duplicate = Assert.Throws<ArgumentException>(() =>
            manager.SetupPlayers([new PlayerData(0, null, 20), new PlayerData(2, null, 20), new PlayerData(0, null, 20)], Stage()));

        Assert.Contains("0", duplicate.Message, StringComparison.Ordinal);
        var players = manager.GetPlayerStageInstances();
        Assert.Equal([0, 2], players.Select(p => p.Id));
        Assert.All(players, p => Assert.Same(p, p.PlayerUI!.PlayerStageInstance));
        Assert.All(players, p => Assert.Same(manager, p.PlayerManager));
    }

    [Fact]
    public void The_current_player_is_set_on_activation_and_announced_each_time()
    {
        var manager = Manager("Stage");
        manager.SetupPlayers([new PlayerData(0, null, 20)], Stage());
        var player = manager.GetPlayerStageInstances()[0];
        int announced = 0, activations = 0;
        manager.OnSetCurrentPlayerInstance += () => announced++;
        player.OnActivate += () => activations++;
        Assert.Null(PlayerManager.CurrentPlayerInstance);

        player.Activate();
        player.Activate();

        Assert.Same(player, PlayerManager.CurrentPlayerInstance);
        Assert.Equal((2, 2), (announced, activations));
    }

    [Fact]
    public void A_destroyed_instance_or_manager_leaves_its_static_empty_but_never_a_newer_ones()
    {
        var old = Manager("Old");
        old.SetupPlayers([new PlayerData(0, null, 20), new PlayerData(1, null, 20)], Stage());
        var (current, other) = (old.GetPlayerStageInstances()[0], old.GetPlayerStageInstances()[1]);
        current.Activate();

        var newer = Manager("New");
        Assert.Same(newer, PlayerManager.Instance);
        EngineObject.Destroy(old.Owner);
        Assert.Same(newer, PlayerManager.Instance);

        EngineObject.Destroy(other.Owner);
        Assert.Same(current, PlayerManager.CurrentPlayerInstance);
        EngineObject.Destroy(current.Owner);
        Assert.Null(PlayerManager.CurrentPlayerInstance);

        EngineObject.Destroy(newer.Owner);
        Assert.Null(PlayerManager.Instance);
    }

    [Fact]
    public void The_HUD_visibility_reaches_every_player()
    {
        var manager = Manager("Stage");
        manager.SetupPlayers([new PlayerData(0, null, 20), new PlayerData(1, null, 20)], Stage());
        var options = new PlayerUI.ElementsVisibilityOptions { footer = new PlayerUI.ElementVisibilityOptions { state = true } };

        manager.SetPlayerUIsElementsVisibility(options);

        Assert.All(manager.GetPlayerStageInstances(), p => Assert.True(p.PlayerUI!.ElementsVisibility.Footer.State));
    }

    [Fact]
    public void A_player_with_a_pawn_template_gets_a_copy_of_it_as_a_child_of_its_instance()
    {
        var manager = Manager("Stage");
        var template = new SceneObject("AvatarPawn");
        template.AddComponent(new NodeMovement());
        template.AddComponent(new PlayerPawn());

        manager.SetupPlayers([new PlayerData(0, template, 20)], Stage());

        var player = manager.GetPlayerStageInstances()[0];
        var pawn = player.PlayerPawn!;
        Assert.NotSame(template.GetComponent<PlayerPawn>(), pawn);
        Assert.Same(player.Transform, pawn.Transform.Parent);
        Assert.Same(player.PlayerStageData, pawn.PlayerStageData);
    }

    private static StageInfoSO Stage() => new() { stageNumber = "1", id = 7 };

    private PlayerManager Manager(string name) => driver.Scenes.ActiveScene.Add(new SceneObject(name)).AddComponent(new PlayerManager());
}
