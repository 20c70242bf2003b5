using System.Collections;
using System.Numerics;
using Lumora.Engine.Localization;
using Lumora.Engine.Routines;
using Lumora.Engine.Time;
using Lumora.Engine.Tweens;

namespace Lumora;

/// <summary>
/// The one way a pawn moves on the board: <see cref="TryMoveToNode"/> refuses a move with a message, walks
/// it at once or holds it until the player confirms its cost. A walk goes edge by edge along each edge's
/// spline, raising <see cref="OnDeparture"/> when an edge begins and <see cref="OnArrival"/> when it ends.
/// </summary>
/// <remarks>
/// <see cref="IsMoving"/> is false while <see cref="OnArrival"/> runs, so an arrival listener may start a
/// new move (a closed door sends the pawn back); the walk that raised the arrival then goes on only when
/// no such move began.
/// </remarks>
public sealed class NodeMovement : Engine.Core.Component
{
    public float speed = 6f;
    public Vector2 initialDirection = new(0f, 1f);
    public LocalizedString textDefaultInvalidNodeMovement;
    public LocalizedString textLockedNodeMovement;
    public LocalizedString textAlreadyMoving;
    public LocalizedString textInNode;
    public LocalizedString textInvalidPath;
    public float timeToAdjustPositionInSpline = 0.2f;

    private Routine? movementCoroutine;

    private bool raisingDeparture;
    private bool stopDuringDeparture;

    // Counts the edges begun, so the end of one edge can tell whether its arrival started another walk.
    private int walksStarted;

    /// <summary>An edge was completed: the node reached and the path walked.</summary>
    public event Action<NodeBase, NodePath>? OnArrival;

    /// <summary>An edge begins: the node it leads to and its path.</summary>
    public event Action<NodeBase, NodePath>? OnDeparture;

    /// <summary>
    /// A walk was stopped before its arrival (the stage was won, lost or partly lost on the way): what was
    /// set aside at <see cref="OnDeparture"/> is given back here, since no arrival will come.
    /// </summary>
    public event Action? OnMovementStopped;

    /// <summary>Raised instead of walking when the chosen path needs the player's confirmation.</summary>
    public event Action? OnWantsToDepart;

    /// <summary>A move was refused, with the message to show.</summary>
    public event Action<string>? OnInvalidMovement;

    /// <summary>Cost factor of the displayed path cost; the player's pawn follows its sleeping-time modifier.</summary>
    public float CostModifier { get; set; }

    /// <summary>The planned path still to walk; its first node is where the pawn is or has just left.</summary>
    public List<NodeBase>? CurrentPath { get; private set; }

    public Vector2 Direction { get; private set; } = new(0f, 1f);

    public bool IsMovementLocked { get; private set; }

    public bool IsMoving { get; private set; }

    /// <summary>Whether a walk routine is held; forgotten when its edge ends, before the arrival is raised.</summary>
    public bool HasMovementRoutine => movementCoroutine is { IsRunning: true };

    /// <summary>The single entry of every move; false when it was refused.</summary>
    public bool TryMoveToNode(Pawn pawn, NodeBase? fromNode, NodeBase toNode)
    {
        ArgumentNullException.ThrowIfNull(toNode);
        if (IsMovementLocked)
        {
            return InvalidMovement(toNode, textLockedNodeMovement.GetLocalizedString());
        }

        if (IsMoving)
        {
            return InvalidMovement(toNode, textAlreadyMoving.GetLocalizedString());
        }

        if (fromNode == toNode)
        {
            return InvalidMovement(toNode, textInNode.GetLocalizedString());
        }

        if (!toNode.CanInteractWithPawn(pawn, out var message))
        {
            return InvalidMovement(toNode, message);
        }

        CurrentPath = fromNode is null ? null : NodeHelper.FindPath(pawn, fromNode, toNode, false);
        if (CurrentPath is null)
        {
            return InvalidMovement(toNode, textInvalidPath.GetLocalizedString());
        }

        if (CurrentPath.Count == 0)
        {
            return InvalidMovement(toNode, textDefaultInvalidNodeMovement.GetLocalizedString());
        }

        if (CurrentPath.Count < 3 || NodeHelper.GetModifiedCostFromPath(CurrentPath, CostModifier) < 1)
        {
            MoveAlongPath(pawn);
        }
        else
        {
            OnWantsToDepart?.Invoke();
        }

        return true;
    }

    /// <summary>Walks the next edge of <see cref="CurrentPath"/>; the movement popup calls it on confirmation.</summary>
    public void MoveAlongPath(Pawn pawn)
    {
        var path = CurrentPath;
        if (path is null || path.Count <= 1)
        {
            return;
        }

        var from = path[0];
        var to = path[1];
        path.RemoveAt(0);
        if (NodeHelper.TryGetNodeConnection(from, to, out var connection))
        {
            MoveToNode(pawn, to, connection!);
        }
    }

    /// <summary>The cost the movement popup shows for the planned path.</summary>
    public int GetCurrentPathCost() => NodeHelper.GetModifiedCostFromPath(CurrentPath, CostModifier);

    public void LockMovement(bool active) => IsMovementLocked = active;

    /// <summary>
    /// Stops the walk where it is, possibly mid-spline; no arrival is raised. When a walk was under way,
    /// <see cref="OnMovementStopped"/> is raised once it has stopped.
    /// </summary>
    public void StopMovementCoroutine()
    {
        var stopped = movementCoroutine is not null || IsMoving;
        if (movementCoroutine is not null)
        {
            StopRoutine(movementCoroutine);
            movementCoroutine = null;
        }

        IsMoving = false;
        if (!stopped)
        {
            return;
        }

        // Stopped by a listener of the departure itself (its sleeping time ran out): the other departure
        // listeners still run after this one, so the stop is announced once they all have.
        if (raisingDeparture)
        {
            stopDuringDeparture = true;
        }
        else
        {
            OnMovementStopped?.Invoke();
        }
    }

    public void ResetMovementPath() => CurrentPath = null;

    // A new edge replaces the walk it follows: not a stop, since its departure comes next.
    private void StopWalkRoutine()
    {
        if (movementCoroutine is not null)
        {
            StopRoutine(movementCoroutine);
            movementCoroutine = null;
        }

        IsMoving = false;
    }

    public void SetDirection(Vector2 newDirection) => Direction = NodeHelper.GetDirectionFromVector(newDirection);

    protected override void OnEnable() => Direction = NodeHelper.GetDirectionFromVector(initialDirection);

    // The moves onto a spline and off it into the node, with the tweens' default easing. Done by the walk
    // itself, so the next step of the walk never races a tween that ends in the same frame.
    private Vector3 Adjust(Vector3 from, Vector3 to, float waited)
    {
        var progress = timeToAdjustPositionInSpline > 0f ? MathF.Min(1f, waited / timeToAdjustPositionInSpline) : 1f;
        return Vector3.Lerp(from, to, Easing.Evaluate(Easing.Default, progress));
    }

    private bool InvalidMovement(NodeBase toNode, string message)
    {
        toNode.InvalidNodeInteraction();
        OnInvalidMovement?.Invoke(message);
        return false;
    }

    private void MoveToNode(Pawn pawn, NodeBase toNode, NodeConnection connection)
    {
        var path = connection.Path!;
        var spline = path.PathCreator;
        if (spline is null)
        {
            Logger.LogError("The path " + path.Name + " has no spline to walk.");
            return;
        }

        NodeHelper.GetStartPositionInSpline(Transform.Position, spline, out var startPosition, out var multiplier, out var startDistance, out var conditionToEnd);
        StopWalkRoutine();
        walksStarted++;
        var walk = walksStarted;
        movementCoroutine = StartRoutine(Walk(pawn, toNode, path, startPosition, multiplier, startDistance, conditionToEnd, walk));
        raisingDeparture = true;
        stopDuringDeparture = false;
        try
        {
            OnDeparture?.Invoke(toNode, path);
        }
        finally
        {
            raisingDeparture = false;
        }

        if (stopDuringDeparture)
        {
            stopDuringDeparture = false;
            OnMovementStopped?.Invoke();
        }
    }

    private IEnumerator Walk(Pawn pawn, NodeBase toNode, NodePath path, Vector3 startPosition, int multiplier, float distance, NodeHelper.ConditionToEnd conditionToEnd, int walk)
    {
        IsMoving = true;
        var adjustFrom = Transform.Position;
        for (var waited = 0f; waited < timeToAdjustPositionInSpline;)
        {
            yield return null;
            waited += GameTime.DeltaTime;
            Transform.Position = Adjust(adjustFrom, startPosition, waited);
        }

        var spline = path.PathCreator!;
        var length = spline.Length;
        var previous = Transform.Position;
        while (!conditionToEnd(distance, length))
        {
            distance += GameTime.DeltaTime * speed * multiplier;
            var point = spline.GetPointAtDistance(distance);
            Transform.Position = point;
            Direction = NodeHelper.GetDirectionFromVector(new Vector2(point.X - previous.X, point.Y - previous.Y));
            previous = point;
            yield return null;
        }

        var container = toNode.GetPawnContainer(pawn) ?? toNode.Transform;
        adjustFrom = Transform.Position;
        for (var waited = 0f; waited < timeToAdjustPositionInSpline;)
        {
            yield return null;
            waited += GameTime.DeltaTime;
            Transform.Position = Adjust(adjustFrom, container.Position, waited);
        }

        // The handle is forgotten before the arrival: a walk its listeners start keeps its own handle.
        IsMoving = false;
        movementCoroutine = null;
        OnArrival?.Invoke(toNode, path);
        if (walksStarted == walk)
        {
            MoveAlongPath(pawn);
        }
    }
}
