/*
 * Checks that the player data given to a stage combines a fixed id, the pawn template handed to
 * Setup and a sleeping time cap looked up by the saved level.
 */
using Lumora.Engine.Core;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Stage;

/// <summary>The record of the player a stage is given.</summary>
[Collection("Engine")]
public sealed class PlayerDataTests
{
    [Fact]
    public void The_player_of_a_stage_is_player_0_with_the_pawn_template_and_the_sleeping_time_cap()
    {
        var save = SaveFixtures.Populated();
        // Set before the harness takes the save, because the cap of 25 depends on it.
        save.currentPlayerLevel = 3;
        using var currencies = new CurrencyHarness(save, TestDesign.Currencies(), TestDesign.Levels()).StartUp();
        var pawn = new SceneObject("Pawn");
        Progress.Setup(pawn, null, null);

        var player = Progress.GetPlayerData();

        Assert.Equal(0, player.Id);
        Assert.Same(pawn, player.PlayerPawnPrefab);
        // The cap of level 3.
        Assert.Equal(25, player.MaxSleepingTime);
    }
}
