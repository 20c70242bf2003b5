using System.Numerics;
using Lumora.Engine.Bindings;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Input;

namespace Lumora.Engine.UI;

/// <summary>
/// A scroll view: its content moves under the finger inside the viewport, by the wheel, and on with
/// inertia after a flick, kept inside its edges when clamped. A button in the content keeps working for
/// taps; once a press moves beyond the drag threshold the scroll view takes the drag and the button
/// only gets its release. <see cref="OnValueChanged"/> reports the normalized position after it moved.
/// </summary>
/// <remarks>
/// A content anchored at the top with a top pivot is at the top when its anchored position is (0, 0),
/// which is how screens scroll their lists back to the start.
/// </remarks>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly EngineEvent<Vector2> onValueChanged = new();
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    private bool hasPrevious;

    public EngineEvent<Vector2> OnValueChanged => onValueChanged;

    /// <summary>The rectangle that moves.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when none is set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>The coasting speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>0 with the content's bottom edge in view, 1 at its top; 0 also when the content fits.</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedAxis(1);
        set => SetNormalizedAxis(1, value);
    }

    /// <summary>0 at the content's left edge, 1 at its right edge; 0 also when the content fits.</summary>
    public float HorizontalNormalizedPosition
    {
        get => NormalizedAxis(0);
        set => SetNormalizedAxis(0, value);
    }

    public Vector2 NormalizedPosition => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    public void StopMovement() => Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsEnabledAndActive || Content is null || !PointerInContentParent(eventData.Position, out pointerStart))
        {
            return;
        }

        contentStart = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
        IsDragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null || !IsEnabledAndActive || !PointerInContentParent(eventData.Position, out var now))
        {
            return;
        }

        var moved = now - pointerStart;
        var target = contentStart + new Vector2(Horizontal ? moved.X : 0f, Vertical ? moved.Y : 0f);
        Content.AnchoredPosition = target;
        Clamp();
    }

    public virtual void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsEnabledAndActive || Content is null)
        {
            return;
        }

        var notches = eventData.ScrollDelta.Y;
        var step = notches * ScrollSensitivity;
        var position = Content.AnchoredPosition;

        // Rolling away from the user goes back towards the start: the top, or the left of a sideways list.
        if (Vertical)
        {
            position.Y -= step;
        }
        else if (Horizontal)
        {
            position.X += step;
        }

        Content.AnchoredPosition = position;
        StopMovement();
        Clamp();
    }

    protected internal override void LateUpdate()
    {
        if (Content is null || Content.IsDestroyed)
        {
            return;
        }

        var delta = Owner.Scene?.Host.Time.UnscaledDeltaTime ?? GameHost.Current?.Time.UnscaledDeltaTime ?? 0f;
        var position = Content.AnchoredPosition;
        if (IsDragging)
        {
            if (hasPrevious && delta > 0f)
            {
                var measured = (position - previousPosition) / delta;
                Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1f, delta * 10f));
            }
        }
        else
        {
            if (Inertia && Velocity != Vector2.Zero && delta > 0f)
            {
                var moved = position + (Velocity * delta);
                Content.AnchoredPosition = new Vector2(Horizontal ? moved.X : position.X, Vertical ? moved.Y : position.Y);
                var keep = MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), delta);
                Velocity *= keep;
                if (Velocity.LengthSquared() < 1f)
                {
                    Velocity = Vector2.Zero;
                }
            }
            else if (!Inertia)
            {
                Velocity = Vector2.Zero;
            }

            var clampedBy = Clamp();
            if (clampedBy.X != 0f)
            {
                Velocity = new Vector2(0f, Velocity.Y);
            }

            if (clampedBy.Y != 0f)
            {
                Velocity = new Vector2(Velocity.X, 0f);
            }
        }

        position = Content.AnchoredPosition;
        if (!hasPrevious || position != previousPosition)
        {
            var first = !hasPrevious;
            previousPosition = position;
            hasPrevious = true;
            if (!first)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }
        }
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    private RectTransform? View => Viewport ?? Owner?.GetComponent<RectTransform>();

    /// <summary>Moves the content back inside its edges when clamped; returns the correction, in content-parent units.</summary>
    private Vector2 Clamp()
    {
        if (MovementType != ScrollMovement.Clamped || Content is null || View is not { } view)
        {
            return Vector2.Zero;
        }

        ContentBounds(view, out var min, out var max);
        var viewRect = view.Rect;
        var correction = Vector2.Zero;
        if (Horizontal)
        {
            correction.X = AxisCorrection(min.X, max.X, viewRect.XMin, viewRect.XMax, alignMax: false);
        }

        if (Vertical)
        {
            correction.Y = AxisCorrection(min.Y, max.Y, viewRect.YMin, viewRect.YMax, alignMax: true);
        }

        if (correction == Vector2.Zero)
        {
            return Vector2.Zero;
        }

        var inParent = ViewToContentParent(view, correction);
        Content.AnchoredPosition += inParent;
        return inParent;
    }

    private static float AxisCorrection(float contentMin, float contentMax, float viewMin, float viewMax, bool alignMax)
    {
        var contentSize = contentMax - contentMin;
        var viewSize = viewMax - viewMin;
        if (contentSize <= viewSize)
        {
            return alignMax ? viewMax - contentMax : viewMin - contentMin;
        }

        if (contentMax < viewMax)
        {
            return viewMax - contentMax;
        }

        return contentMin > viewMin ? viewMin - contentMin : 0f;
    }

    private float NormalizedAxis(int axis)
    {
        if (Content is null || View is not { } view)
        {
            return 0f;
        }

        ContentBounds(view, out var min, out var max);
        var viewRect = view.Rect;
        var contentSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        var viewSize = axis == 0 ? viewRect.Width : viewRect.Height;
        if (contentSize <= viewSize)
        {
            return 0f;
        }

        var travelled = axis == 0 ? viewRect.XMin - min.X : viewRect.YMin - min.Y;
        return travelled / (contentSize - viewSize);
    }

    private void SetNormalizedAxis(int axis, float fraction)
    {
        if (Content is null || View is not { } view)
        {
            return;
        }

        ContentBounds(view, out var min, out var max);
        var viewRect = view.Rect;
        var contentSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        var viewSize = axis == 0 ? viewRect.Width : viewRect.Height;
        var room = MathF.Max(0f, contentSize - viewSize);
        var currentMin = axis == 0 ? min.X : min.Y;
        var viewMin = axis == 0 ? viewRect.XMin : viewRect.YMin;
        var targetMin = viewMin - (Math.Clamp(fraction, 0f, 1f) * room);
        var shift = targetMin - currentMin;
        var correction = axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift);
        Content.AnchoredPosition += ViewToContentParent(view, correction);
        StopMovement();
    }

    private void ContentBounds(RectTransform view, out Vector2 min, out Vector2 max)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.GetWorldCorners(corners);
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var local = view.WorldToLocal(corners[i]);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
    }

    private Vector2 ViewToContentParent(RectTransform view, Vector2 delta)
    {
        var parent = Content!.Transform.Parent;
        var from = view.Transform.TransformPoint(Vector3.Zero);
        var to = view.Transform.TransformPoint(new Vector3(delta, 0f));
        if (parent is null)
        {
            return new Vector2(to.X - from.X, to.Y - from.Y);
        }

        var a = parent.InverseTransformPoint(from);
        var b = parent.InverseTransformPoint(to);
        return new Vector2(b.X - a.X, b.Y - a.Y);
    }

    private bool PointerInContentParent(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (Content is null || !UiSpace.ScreenToWorld(Content, screen, out var world))
        {
            return false;
        }

        var parent = Content.Transform.Parent;
        var point = parent is null ? world : parent.InverseTransformPoint(world);
        local = new Vector2(point.X, point.Y);
        return true;
    }
}
