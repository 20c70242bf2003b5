using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Routines;

namespace Lumora.Game.Scenes;

/// <summary>The first scene's only behaviour: after its stay it hands over to the login scene.</summary>
public sealed class SplashScreen : Component
{
    /// <summary>Seconds the splash stays before the login scene loads.</summary>
    public float staySeconds = 3f;

    protected override void Start() => StartRoutine(LoadLoginAfterStay());

    private IEnumerator LoadLoginAfterStay()
    {
        yield return Wait.Seconds(staySeconds);
        GameHost.Current!.Scenes.LoadAsync(SceneNames.Login);
    }
}
