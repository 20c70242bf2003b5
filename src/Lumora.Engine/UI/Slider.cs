/*
 * Turns presses and drags along a track into a number within a range, and moves a fill and a
 * handle to match. The pointer handlers hand a screen position to FollowPointer, which converts it
 * to a fraction of the track and assigns NormalizedValue. That leads through Value to Set, which
 * clamps, rounds, stores, redraws through ShowValue and then raises the event. Changing the range
 * or the rounding sends the stored value through Set again, so it can also change the value and
 * notify. A press comes before its drags, because it fixes the offset they subtract.
 */
using System.Numerics;
using Lumora.Engine.Bindings;
using Lumora.Engine.Input;

namespace Lumora.Engine.UI;

/// <summary>
/// A value in a range set by pressing or dragging along a track. Setting <see cref="Value"/> raises
/// <see cref="OnValueChanged"/> only when the value really changes; <see cref="SetValueWithoutNotify"/>
/// never does. The fill rectangle (or a filled image on it) and the handle follow the value. The track is
/// the handle's parent rectangle, else the fill's parent, else the slider's own.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private readonly EngineEvent<float> onValueChanged = new();
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;
    /// <summary>
    /// Distance along the track, in its local units, from the handle's centre to the pressed point;
    /// zero when the press lands off the handle.
    /// </summary>
    private float pressOffset;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public EngineEvent<float> OnValueChanged => onValueChanged;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => minValue;
        set
        {
            // With value 0 in a 0 to 1 range, a new minimum of 0.5 moves the value to 0.5 and
            // raises the event.
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            ShowValue();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            ShowValue();
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        // An empty range reads as 0, which avoids dividing by zero.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base call has already recorded the press, so a disabled slider still tracks the
        // pointer but keeps its value.
        if (!IsActive() || !IsInteractable())
        {
            return;
        }

        pressOffset = 0f;
        var track = Track();
        if (handleRect is not null && !handleRect.IsDestroyed && track is not null && UiSpace.ContainsScreenPoint(handleRect, eventData.Position)
            && UiSpace.ScreenToLocal(track, eventData.Position, out var local))
        {
            // Pressing the handle itself keeps it under the finger instead of jumping its centre there.
            var handleCentre = track.WorldToLocal(handleRect.Transform.TransformPoint(new Vector3(handleRect.Rect.Center, 0f)));
            // A handle centred at 40 and pressed at 43 gives 3; dragging to 53 then centres it at
            // 50.
            pressOffset = Axis(local) - Axis(handleCentre);
            return;
        }

        FollowPointer(eventData.Position);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        // Tested again on each drag, since the control can be switched off while held.
        if (IsActive() && IsInteractable())
        {
            FollowPointer(eventData.Position);
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowValue();
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    /// <summary>
    /// Local y grows upward, so TopToBottom runs against the axis and BottomToTop with it.
    /// </summary>
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Axis(Vector2 point) => Vertical ? point.Y : point.X;

    private RectTransform? Track()
    {
        var fromHandle = handleRect?.Owner.Parent?.GetComponent<RectTransform>();
        var fromFill = fillRect?.Owner.Parent?.GetComponent<RectTransform>();
        return fromHandle ?? fromFill ?? Owner.GetComponent<RectTransform>();
    }

    private void FollowPointer(Vector2 screen)
    {
        var track = Track();
        if (track is null || !UiSpace.ScreenToLocal(track, screen, out var local))
        {
            return;
        }

        var rect = track.Rect;
        var length = Vertical ? rect.Height : rect.Width;
        // A collapsed track gives no usable fraction, so the value stays as it was.
        if (length <= 0f)
        {
            return;
        }

        var start = Vertical ? rect.YMin : rect.XMin;
        var fraction = Math.Clamp((Axis(local) - pressOffset - start) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1f - fraction : fraction;
    }

    private void Set(float input, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds its upper, so the bounds are sorted
        // first; NaN would pass through it, hence the separate test.
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var clamped = float.IsNaN(input) ? low : Math.Clamp(input, low, high);
        if (wholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            clamped = MathF.Round(clamped);
        }

        if (clamped == value)
        {
            // An equal value may still need redrawing: raising the maximum from 1 to 4 at value 1
            // takes the fraction from 1 to 0.25.
            ShowValue();
            return;
        }

        // Stored and drawn before the event, so a handler reading Value sees the new one.
        value = clamped;
        ShowValue();
        if (notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }

    private void ShowValue()
    {
        var fraction = NormalizedValue;
        var shown = Reversed ? 1f - fraction : fraction;
        var axis = Vertical ? 1 : 0;
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            if (fillRect.Owner.GetComponent<Image>() is { FillMethod: not ImageFillMethod.None } filled)
            {
                // The image receives the plain fraction, without the reversal applied to anchors.
                filled.FillAmount = fraction;
            }
            else
            {
                var min = fillRect.AnchorMin;
                var max = fillRect.AnchorMax;
                // At fraction 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed; the
                // cross-axis anchors are kept.
                fillRect.AnchorMin = axis == 0 ? new Vector2(Reversed ? shown : 0f, min.Y) : new Vector2(min.X, Reversed ? shown : 0f);
                fillRect.AnchorMax = axis == 0 ? new Vector2(Reversed ? 1f : shown, max.Y) : new Vector2(max.X, Reversed ? 1f : shown);
            }
        }

        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            var min = handleRect.AnchorMin;
            var max = handleRect.AnchorMax;
            // Equal anchors on the sliding axis pin the handle to a point.
            handleRect.AnchorMin = axis == 0 ? new Vector2(shown, min.Y) : new Vector2(min.X, shown);
            handleRect.AnchorMax = axis == 0 ? new Vector2(shown, max.Y) : new Vector2(max.X, shown);
        }
    }
}
