/*
 * Checks that the end animations of a stage switch off the board input for as long as they run and
 * always give it back, either at their end or when the avatar is destroyed half way. The input
 * switch is static and outlives a test, so Dispose turns it on again.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Avatar;

namespace Lumora.Game.Tests.Avatar;

[Collection("Engine")]
public sealed class AvatarAnimationHandlerStageTests : IDisposable
{
    private readonly HeadlessDriver driver = TestHosts.OnGameContent();
    private readonly AvatarAnimationHandler_Stage handler;

    public AvatarAnimationHandlerStageTests()
    {
        AvatarAnimationHandler_Stage? made = null;
        driver.LoadScene("Avatar", scene => made = scene.Add(new SceneObject("Avatar")).AddComponent(new AvatarAnimationHandler_Stage()));
        // The scene callback has run by the time LoadScene returns, so the captured handler is set
        // here.
        handler = made!;
    }

    public void Dispose()
    {
        PlayerInput.EnableInput = true;
        driver.Dispose();
    }

    [Fact]
    public void An_end_animation_holds_the_board_input_until_it_ends_then_runs_its_action()
    {
        var ended = 0;
        handler.PlayVictoryAnimation(() => ended++);
        driver.Tick();
        Assert.False(PlayerInput.EnableInput);

        driver.TickUntil(() => ended > 0, 240);
        Assert.True(PlayerInput.EnableInput);
        // The avatar rests in the looping pose afterwards, and the action has run just once.
        Assert.Equal(("Victory_Loop", 1), (handler.CurrentState, ended));
    }

    [Fact]
    public void A_stage_left_during_an_end_animation_gives_the_input_back()
    {
        var ended = 0;
        handler.PlayLoseAnimation(() => ended++);
        driver.Tick();
        Assert.False(PlayerInput.EnableInput);

        EngineObject.Destroy(handler.Owner);
        // Ticks on after the avatar is gone: the input is back, but the end action must not run
        // for a stage already left.
        driver.Tick(120);

        Assert.True(PlayerInput.EnableInput);
        Assert.Equal(0, ended);
    }
}
