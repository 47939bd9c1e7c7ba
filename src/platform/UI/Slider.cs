using System.Numerics;

namespace Stallory.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing and dragging along
/// the slider. The fill rectangle stretches from the start to the value and the handle sits at it (both by
/// their anchors in their parent, which is also the area the pointer is measured in). Pressing the handle
/// drags it from where it was taken; pressing elsewhere jumps there. Changes call <see cref="OnValueChanged"/>.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float minValue, maxValue = 1, value;
    bool wholeNumbers;
    Vector2 grabOffset;

    public RectTransform FillRect { get; set; }
    public RectTransform HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); } }
    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    public float Value { get => value; set => Set(value, true); }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0 : Mathf.InverseLerp(minValue, maxValue, value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    /// <summary>Sets the value without calling the change listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected internal override void Start() => UpdateVisuals();

    int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (Reversed) n = 1 - n;
        int axis = Axis;
        if (FillRect != null)
        {
            var aMin = Vector2.Zero; var aMax = Vector2.One;
            if (Reversed) SetAxis(ref aMin, axis, n); else SetAxis(ref aMax, axis, n);
            FillRect.AnchorMin = aMin; FillRect.AnchorMax = aMax;
        }
        if (HandleRect != null)
        {
            var aMin = Vector2.Zero; var aMax = Vector2.One;
            SetAxis(ref aMin, axis, n); SetAxis(ref aMax, axis, n);
            HandleRect.AnchorMin = aMin; HandleRect.AnchorMax = aMax;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float n) { if (axis == 0) v.X = n; else v.Y = n; }

    /// <summary>The area the pointer is measured in: the handle's parent, else the fill's, else the slider.</summary>
    RectTransform Area => HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? RectTransform;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        grabOffset = Vector2.Zero;
        if (HandleRect != null && HandleRect.ContainsWorldPoint(e.Position))
        {
            var local = HandleRect.InverseTransformPoint(new Vector3(e.Position, 0));
            grabOffset = new Vector2(local.X, local.Y) - HandleRect.Rect.Center;
        }
        else DragTo(e.Position);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public virtual void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) DragTo(e.Position);
    }

    void DragTo(Vector2 screen)
    {
        var area = Area;
        var local3 = area.InverseTransformPoint(new Vector3(screen, 0));
        var local = new Vector2(local3.X, local3.Y) - grabOffset;
        var r = area.Rect;
        int axis = Axis;
        float size = axis == 0 ? r.Width : r.Height;
        if (size <= 0) return;
        float n = Mathf.Clamp01(((axis == 0 ? local.X : local.Y) - (axis == 0 ? r.XMin : r.YMin)) / size);
        NormalizedValue = Reversed ? 1 - n : n;
    }
}
