using Lumora.Engine.Core;
using Lumora.Engine.Rendering;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// Turns a pawn's figure towards where it walks: drawn as made while it heads right, mirrored while it heads
/// left, and kept as it was while it stands or walks straight up or down. Runs after the movement's update.
/// </summary>
public sealed class PawnFacing : Component
{
    /// <summary>World units the pawn must move across in one frame before its figure turns.</summary>
    public const float TurnThreshold = 0.5f;

    private SpriteRenderer? figure;
    private float lastX;

    protected override void OnEnable()
    {
        figure = GetComponent<SpriteRenderer>();
        lastX = Transform.Position.X;
    }

    protected override void LateUpdate()
    {
        var x = Transform.Position.X;
        var step = x - lastX;
        lastX = x;
        if (figure is null || MathF.Abs(step) < TurnThreshold)
        {
            return;
        }

        figure.FlipX = step < 0f;
    }
}
