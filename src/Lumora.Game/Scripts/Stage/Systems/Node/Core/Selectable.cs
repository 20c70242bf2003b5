using Lumora.Engine.Core;
using Lumora.Engine.Time;
using Lumora.Engine.Tweens;

namespace Lumora.Game.Stage.Node;

/// <summary>
/// Press and hold on a board object: a press shrinks the model and raises the down event; held for
/// <see cref="minHoldTime"/> it becomes a hold; the release raises the up event of whichever it was and
/// springs the model back. While board input is off, presses and releases are ignored.
/// </summary>
public sealed class Selectable : Component, IClickablePointerDown, IClickablePointerUp
{
    public enum SelectionState
    {
        None = 0,
        PointerDown = 1,
        PointerUp = 2,
        HoldingDown = 3,
        HoldingUp = 4,
    }

    public float minHoldTime = 0.5f;
    public float clickAnimationDuration = 0.1f;
    public Transform? clickableModel;
    public float pressingScale = 0.9f;
    public readonly SelectEvent onPointerDownEvent = new();
    public readonly SelectEvent onPointerUpEvent = new();
    public readonly SelectEvent onHoldingDownEvent = new();
    public readonly SelectEvent onHoldingUpEvent = new();

    private float currentHoldTime;
    private SelectionState selectionState;

    public SelectionState State => selectionState;

    public void SetSelectionState(SelectionState state) => selectionState = state;

    public void OnPointerDown()
    {
        if (!PlayerInput.EnableInput)
        {
            return;
        }

        currentHoldTime = 0f;
        selectionState = SelectionState.PointerDown;
        clickableModel?.ScaleTo(pressingScale, clickAnimationDuration);
        onPointerDownEvent.Invoke();
    }

    public void OnPointerUp()
    {
        if (!PlayerInput.EnableInput)
        {
            return;
        }

        var state = selectionState;
        if (state == SelectionState.HoldingDown)
        {
            selectionState = SelectionState.HoldingUp;
            onHoldingUpEvent.Invoke();
        }
        else if (state == SelectionState.PointerDown)
        {
            selectionState = SelectionState.PointerUp;
            onPointerUpEvent.Invoke();
        }

        selectionState = SelectionState.None;
        clickableModel?.ScaleTo(1f, clickAnimationDuration).SetEase(Ease.OutElastic);
    }

    /// <summary>Emits the analytics event of a move to the node.</summary>
    public void FirebaseEventEmit(string nodeID) => Lumora.Game.Firebase.FirebaseEventsManager.EventEmitter("move_to_node_" + nodeID);

    protected override void Update()
    {
        if (selectionState != SelectionState.PointerDown)
        {
            return;
        }

        currentHoldTime += GameTime.DeltaTime;
        if (currentHoldTime >= minHoldTime)
        {
            selectionState = SelectionState.HoldingDown;
            onHoldingDownEvent.Invoke();
        }
    }

    /// <summary>A no-argument event wired in the board design.</summary>
    public sealed class SelectEvent
    {
        private readonly List<Action> listeners = new();

        public void AddListener(Action listener) => listeners.Add(listener);

        public void RemoveListener(Action listener) => listeners.Remove(listener);

        public void Invoke()
        {
            for (var i = 0; i < listeners.Count; i++)
            {
                listeners[i]();
            }
        }
    }
}
