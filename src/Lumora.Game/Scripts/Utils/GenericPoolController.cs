using Lumora.Engine.Core;
using Lumora.Game.Managers;

namespace Lumora.Game.Utils;

/// <summary>Empties the shared pools whenever a scene load starts, while its object is active.</summary>
public sealed class GenericPoolController : Component
{
    private bool subscribed;

    protected override void Start() => Subscribe();

    // A controller switched off and on again keeps clearing; before its first start it waits for Start.
    protected override void OnEnable()
    {
        if (Stage == ComponentStage.Started)
        {
            Subscribe();
        }
    }

    protected override void OnDisable()
    {
        if (subscribed)
        {
            SceneLoader.OnSceneLoadStart -= GenericPool.ClearPools;
            subscribed = false;
        }
    }

    private void Subscribe()
    {
        if (!subscribed)
        {
            SceneLoader.OnSceneLoadStart += GenericPool.ClearPools;
            subscribed = true;
        }
    }
}
