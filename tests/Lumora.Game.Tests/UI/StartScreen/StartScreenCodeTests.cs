/*
 * Compares the types listed by StartScreenCode.Types() with the components found in real object
 * trees, inactive children included. One test walks the start screen after a tick, the other the
 * object built by AdsSetup. Both collect the full names of missing types, so a failure shows which
 * ones the list lacks.
 */
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Game.Ads;
using Lumora.Game.UI.StartScreen;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.UI.StartScreen;

/// <summary>The code prepared behind the splash covers what the start screen wakes for the first time.</summary>
[Collection("Engine")]
public sealed class StartScreenCodeTests
{
    [Fact]
    public void EveryComponentOfTheStartScreen_TheSplashHasNot_IsPrepared()
    {
        var prepared = new HashSet<Type>(StartScreenCode.Types());
        using var driver = StartScreenFrames.Start();
        driver.Tick(1);

        var missing = new List<string>();
        foreach (var component in driver.Get(StartScreenBuilder.RootName).GetComponentsInChildren<Component>(includeInactive: true))
        {
            var type = component.GetType();
            // Only types from the game's assembly or from the Animator's exact namespace must be
            // listed; components from other engine namespaces are passed over.
            bool firstRunHere = type.Assembly == typeof(StartScreenBuilder).Assembly || type.Namespace == typeof(Animator).Namespace;
            if (firstRunHere && !prepared.Contains(type))
            {
                missing.Add(type.FullName!);
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void EveryComponentOfTheRunsAdsObject_WhichWakesWithTheStartScene_IsPrepared()
    {
        var prepared = new HashSet<Type>(StartScreenCode.Types());
        using var driver = TestHosts.OnGameContent();
        AdsSetup.Build(driver.Host, out var root);

        var missing = root.GetComponentsInChildren<Component>(includeInactive: true)
            .Select(component => component.GetType())
            .Where(type => !prepared.Contains(type))
            .Select(type => type.FullName!)
            .ToList();

        // A tree without components would leave the missing list empty as well, so this keeps the
        // next check from passing on nothing.
        Assert.NotEmpty(root.GetComponentsInChildren<Component>(includeInactive: true));
        Assert.Empty(missing);
    }
}
