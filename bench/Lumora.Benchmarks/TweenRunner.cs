using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Tweens;

namespace Lumora.Benchmarks;

/// <summary>Keeps one endless tween of its object's position running from its first tick on.</summary>
public sealed class TweenRunner : Component
{
    protected override void Start() =>
        Transform.LocalMoveTo(new Vector3(100f, 50f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
}
