using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle and a
/// handle, whose anchors it moves. While interactable, a press on it jumps the value to the pointer
/// (a press on the handle keeps the handle's offset) and dragging follows the pointer.
/// </summary>
public sealed class Slider : Component, ISliderValueTarget, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private float handleOffset;
    private bool dragging;

    /// <summary>Raised with the new value whenever it changes (set from code too, unless without notice).</summary>
    public readonly UiEvent<float> OnValueChanged = new();

    public bool Interactable { get; set; } = true;

    public float MinValue
    {
        get => minValue;
        set { minValue = value; SetValue(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; SetValue(this.value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; SetValue(this.value, notify: true); }
    }

    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>Anchored at the value along its parent; the pointer is measured against that parent.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    public float Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as 0 to 1 of the range.</summary>
    public float NormalizedValue
    {
        get
        {
            float range = maxValue - minValue;
            return MathF.Abs(range) < 1e-9f ? 0f : Math.Clamp((value - minValue) / range, 0f, 1f);
        }
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public bool IsDragging => dragging;

    public void SetValueSilently(float newValue) => SetValue(newValue, notify: false);

    private void SetValue(float newValue, bool notify)
    {
        if (float.IsNaN(newValue)) newValue = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, lo, hi);
        if (wholeNumbers) newValue = MathF.Round(newValue);
        bool changed = newValue != value;
        value = newValue;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            fillRect.SetAnchors(min, max);
        }
        if (handleRect != null)
        {
            float at = Reversed ? 1f - n : n;
            var min = Vector2.Zero;
            var max = Vector2.One;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.SetAnchors(min, max);
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    /// <summary>The rectangle the pointer is measured against: the handle's parent, else the fill's, else the slider's own.</summary>
    private RectTransform TrackRect =>
        handleRect?.ParentRect ?? fillRect?.ParentRect ?? RectTransform.Of(Owner);

    public void OnPointerDown(UiPointerEvent e)
    {
        if (!Interactable) return;
        handleOffset = 0f;
        if (handleRect != null && handleRect.ContainsScreenPoint(e.Position)
            && TrackRect.ScreenPointToLocal(e.Position, out var p) && TrackRect.ScreenPointToLocal(handleRect.ScreenPosition, out var h))
        {
            // Grabbing the handle keeps it under the finger instead of jumping its centre there.
            handleOffset = Horizontal ? p.X - h.X : p.Y - h.Y;
            return;
        }
        SetFromPointer(e.Position);
    }

    public void OnBeginDrag(UiPointerEvent e)
    {
        if (!Interactable) return;
        dragging = true;
    }

    public void OnDrag(UiPointerEvent e)
    {
        if (!Interactable || !dragging) return;
        SetFromPointer(e.Position);
    }

    public void OnEndDrag(UiPointerEvent e) => dragging = false;

    protected internal override void OnDeactivated() => dragging = false;

    protected internal override void OnCreated()
    {
        _ = RectTransform.Of(Owner);
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screen)
    {
        var track = TrackRect;
        if (!track.ScreenPointToLocal(screen, out var local)) return;
        var r = track.Rect;
        float n = Horizontal
            ? (r.Width <= 0f ? 0f : (local.X - handleOffset - r.X) / r.Width)
            : (r.Height <= 0f ? 0f : (local.Y - handleOffset - r.Y) / r.Height);
        n = Math.Clamp(n, 0f, 1f);
        if (Reversed) n = 1f - n;
        NormalizedValue = n;
    }
}
