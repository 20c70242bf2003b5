using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Input;

/// <summary>
/// Turns touch 0 into UI pointer events. The handler of an event is the first enabled component of its
/// kind from the hit object up its parents. The release goes to the object that took the press; a click
/// needs the release over the same click handler with no drag begun. A drag begins once the pointer is
/// the drag threshold away from the press, on the first drag handler up from the pressed hit; when that is
/// not the pressed object, the pressed one gets its release at once and no click (buttons in scroll views).
/// Enter and exit follow the chain of objects under the pointer, also while held after a press elsewhere.
/// </summary>
internal sealed class PointerRouter
{
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> Potential = static (h, e) => h.OnInitializePotentialDrag(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);

    private readonly GameHost host;
    private List<SceneObject> hovered = new();
    private List<SceneObject> nextHovered = new();
    private SceneObject? hoverTarget;
    private IPointerClickHandler? pressClick;
    private bool eligibleForClick;

    internal PointerRouter(GameHost host)
    {
        this.host = host;
    }

    internal PointerEventData Data { get; } = new();

    internal float DragThreshold { get; set; } = 10f;

    internal void Press(SceneObject? hit, Vector2 position)
    {
        Data.Position = position;
        Data.Delta = Vector2.Zero;
        Data.PressPosition = position;
        Data.HitObject = hit;
        Data.IsDragging = false;
        Data.UseDragThreshold = true;
        Data.PressedObject = null;
        Data.DragObject = null;
        eligibleForClick = true;
        UpdateHover(hit);

        var down = FindHandler<IPointerDownHandler>(hit, out var downObject);
        if (down is not null)
        {
            Invoke(down, Down);
        }

        pressClick = FindHandler<IPointerClickHandler>(hit, out var clickObject);
        Data.PressedObject = downObject ?? clickObject;
        FindHandler<IDragHandler>(hit, out var dragObject);
        Data.DragObject = dragObject;
        if (dragObject is not null && HandlerOn<IInitializePotentialDragHandler>(dragObject) is { } potential)
        {
            Invoke(potential, Potential);
        }
    }

    internal void Move(SceneObject? hit, Vector2 position, Vector2 delta)
    {
        Data.Position = position;
        Data.Delta = delta;
        Data.HitObject = hit;
        UpdateHover(hit);
        var dragObject = Data.DragObject;
        if (dragObject is null || dragObject.IsDestroyed || !dragObject.ActiveInHierarchy)
        {
            return;
        }

        var moved = delta != Vector2.Zero;
        if (!Data.IsDragging && moved && (!Data.UseDragThreshold || (position - Data.PressPosition).LengthSquared() >= DragThreshold * DragThreshold))
        {
            if (HandlerOn<IBeginDragHandler>(dragObject) is { } begin)
            {
                Invoke(begin, BeginDrag);
            }

            Data.IsDragging = true;
            eligibleForClick = false;
            var pressed = Data.PressedObject;
            if (pressed is not null && pressed != dragObject)
            {
                // The press is handed over to the drag: its object is released now and cannot click.
                if (HandlerOn<IPointerUpHandler>(pressed) is { } up)
                {
                    Invoke(up, Up);
                }

                Data.PressedObject = null;
            }
        }

        if (Data.IsDragging && moved && Data.DragObject is { IsDestroyed: false } still && HandlerOn<IDragHandler>(still) is { } drag)
        {
            Invoke(drag, Drag);
        }
    }

    internal void Release(SceneObject? hit, Vector2 position, Vector2 delta, bool cancelled)
    {
        Data.Position = position;
        Data.Delta = delta;
        Data.HitObject = hit;
        if (Data.PressedObject is { IsDestroyed: false } pressed && HandlerOn<IPointerUpHandler>(pressed) is { } up)
        {
            Invoke(up, Up);
        }

        if (!cancelled && eligibleForClick && pressClick is not null)
        {
            var releaseClick = FindHandler<IPointerClickHandler>(hit, out _);
            if (ReferenceEquals(releaseClick, pressClick))
            {
                Invoke(releaseClick, Click);
            }
        }

        if (Data.IsDragging && Data.DragObject is { IsDestroyed: false } dragObject && HandlerOn<IEndDragHandler>(dragObject) is { } end)
        {
            Invoke(end, EndDrag);
        }

        pressClick = null;
        eligibleForClick = false;
        Data.IsDragging = false;
        Data.PressedObject = null;
        Data.DragObject = null;
        UpdateHover(null);
    }

    /// <summary>Ends hovering when there is no pointer (no touch this tick).</summary>
    internal void NoPointer()
    {
        if (hoverTarget is not null || hovered.Count > 0)
        {
            UpdateHover(null);
        }
    }

    internal void Wheel(SceneObject? hit, Vector2 position, float notches)
    {
        var handler = FindHandler<IScrollHandler>(hit, out _);
        if (handler is null)
        {
            return;
        }

        var previousPosition = Data.Position;
        Data.Position = position;
        Data.ScrollDelta = new Vector2(0f, notches);
        Invoke(handler, Scroll);
        Data.ScrollDelta = Vector2.Zero;
        Data.Position = previousPosition;
    }

    /// <summary>The first enabled T from the object up its parents, and the object it sits on.</summary>
    internal static T? FindHandler<T>(SceneObject? start, out SceneObject? at)
        where T : class
    {
        for (var walk = start; walk is not null && !walk.IsDestroyed; walk = walk.Parent)
        {
            var handler = HandlerOn<T>(walk);
            if (handler is not null)
            {
                at = walk;
                return handler;
            }
        }

        at = null;
        return null;
    }

    /// <summary>The first enabled T on this object alone.</summary>
    internal static T? HandlerOn<T>(SceneObject target)
        where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsEnabledAndActive)
            {
                return handler;
            }
        }

        return null;
    }

    private void UpdateHover(SceneObject? target)
    {
        if (target == hoverTarget && (target is null || !target.IsDestroyed))
        {
            return;
        }

        nextHovered.Clear();
        for (var walk = target; walk is not null && !walk.IsDestroyed; walk = walk.Parent)
        {
            nextHovered.Add(walk);
        }

        for (var i = 0; i < hovered.Count; i++)
        {
            var left = hovered[i];
            if (!nextHovered.Contains(left) && !left.IsDestroyed && HandlerOn<IPointerExitHandler>(left) is { } exit)
            {
                Invoke(exit, Exit);
            }
        }

        for (var i = 0; i < nextHovered.Count; i++)
        {
            var entered = nextHovered[i];
            if (!hovered.Contains(entered) && !entered.IsDestroyed && HandlerOn<IPointerEnterHandler>(entered) is { } enter)
            {
                Invoke(enter, Enter);
            }
        }

        (hovered, nextHovered) = (nextHovered, hovered);
        hoverTarget = target;
    }

    private void Invoke<T>(T handler, Action<T, PointerEventData> call)
        where T : class
    {
        try
        {
            call(handler, Data);
        }
        catch (Exception exception) when (!host.RethrowExceptions)
        {
            EngineLog.Exception(exception, (handler as EngineObject)?.Describe() + " pointer event");
        }
    }
}
