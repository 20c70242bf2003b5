using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Splines;

namespace Lumora;

/// <summary>
/// The spline of one board edge and the sleeping time an edge over it costs. One path normally serves
/// both directions of a two-way edge: a walk starts from whichever end is nearer.
/// </summary>
public class NodePath : Component
{
    public int sleepingTimeToTraverse = 4;
    public bool isSecretPath;
    public SplineContainer? pathCreator;

    /// <summary>Raised by <see cref="SetSleepingTimeToTraverse"/> with the new cost.</summary>
    public event Action<int>? OnSleepingTimeToTraverseChanged;

    /// <summary>Raised by <see cref="RevealPath"/>.</summary>
    public event Action<bool>? OnSecretPathRevealed;

    public int SleepingTimeToTraverse => sleepingTimeToTraverse;

    public SplineContainer? PathCreator => pathCreator;

    public void SetSleepingTimeToTraverse(int value)
    {
        sleepingTimeToTraverse = value;
        OnSleepingTimeToTraverseChanged?.Invoke(value);
    }

    public void RevealPath()
    {
        isSecretPath = true;
        OnSecretPathRevealed?.Invoke(true);
    }

    public virtual string GetNodeName() => "NodePath_" + (Owner?.Transform.SiblingIndex ?? 0);

    /// <summary>
    /// A board-design tool: moves the spline's object to the centre of the curve and shifts the knots back
    /// by the same offset, so the curve stays where it is.
    /// </summary>
    public void CenterTransform()
    {
        if (pathCreator is null || pathCreator.Spline.Count == 0)
        {
            return;
        }

        var bounds = pathCreator.GetBounds();
        var centre = new Vector3((bounds.Min + bounds.Max) * 0.5f, 0f);
        var transform = pathCreator.Transform;
        var position = transform.Position;
        var offset = new Vector3(centre.X - position.X, centre.Y - position.Y, 0f);
        if (offset.LengthSquared() <= 1e-10f)
        {
            return;
        }

        var localBefore = pathCreator.WorldToLocal(position);
        var localAfter = pathCreator.WorldToLocal(position + offset);
        var shift = localAfter - localBefore;
        transform.Position = position + offset;
        var spline = pathCreator.Spline;
        for (var i = 0; i < spline.Count; i++)
        {
            var knot = spline[i];
            spline[i] = knot with { Position = knot.Position - shift };
        }

        spline.NotifyChanged();
    }
}
