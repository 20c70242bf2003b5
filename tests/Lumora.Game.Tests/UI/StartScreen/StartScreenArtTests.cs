/*
 * Runs the splash for one frame and compares the sprite keys its draw list asks to preload with
 * the pictures the start screen is made of. The expected keys are the two fixed sprites plus the
 * frames read from both skeletons in the design library, so a new animation frame is covered
 * without a change here.
 */
using Lumora.Engine.Rendering;
using Lumora.Game.Scenes;
using Lumora.Game.UI.StartScreen;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.UI.StartScreen;

/// <summary>The start screen's pictures are asked for on the splash, long before the start screen shows them.</summary>
[Collection("Engine")]
public sealed class StartScreenArtTests
{
    [Fact]
    public void The_splash_asks_for_the_background_the_light_and_every_frame_of_both_figures_in_its_first_frame()
    {
        using var driver = SplashFrames.Start();
        driver.Tick();

        Assert.Equal(SceneNames.Splash, driver.Scenes.ActiveSceneName);
        var asked = RenderSystem.For(driver.Host).DrawList.Preloads.ToArray();
        var library = driver.DesignLibrary();
        var shown = new List<string> { StartScreenBuilder.BackgroundSprite, StartScreenBuilder.LightSprite };
        foreach (var key in new[] { StartScreenBuilder.PortalSkeleton, StartScreenBuilder.SheepSkeleton })
        {
            foreach (var clip in StartScreenBuilder.ReadSkeleton(library, key).Animations)
            {
                shown.AddRange(clip.Frames);
            }
        }

        // Guards the subset check below, which could pass on the two fixed sprites alone if the
        // skeletons came back without frames.
        Assert.True(shown.Count > 20, "The figures have only " + shown.Count + " pictures.");
        // Assert.Subset takes the superset first: the splash may ask for more pictures than these,
        // but may not leave one out.
        Assert.Subset(new HashSet<string>(asked), new HashSet<string>(shown));
        Assert.All(asked, key => Assert.EndsWith(".png", key, StringComparison.Ordinal));
        Assert.Equal(asked.Length, asked.Distinct().Count());

        // Asked for once: the next frame's list asks for nothing more.
        driver.Tick();
        Assert.Equal(0, RenderSystem.For(driver.Host).DrawList.Preloads.Length);
    }
}
