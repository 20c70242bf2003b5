using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Routines;
using Lumora.Game.Scenes;

namespace Lumora.Game.UI.Splash;

/// <summary>
/// The maker's splash: once its object first becomes active it waits <see cref="splashTime"/> seconds, then
/// loads <see cref="sceneToFollow"/> straight through the engine (no scene loader, no loading overlay).
/// </summary>
public sealed class TarnwickSplash : Component
{
    public string sceneToFollow = SceneNames.Login;

    public float splashTime = 3f;

    protected override void Awake() => StartRoutine(LoadNextSceneAfterSplash());

    private IEnumerator LoadNextSceneAfterSplash()
    {
        yield return Wait.Seconds(splashTime);
        Host.Scenes.LoadAsync(sceneToFollow);
    }
}
