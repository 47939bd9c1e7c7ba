using System.Numerics;

namespace Stallory.Engine;

public enum ScrollMovementType
{
    /// <summary>The content moves freely, beyond its edges too.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past its edges and springs back when let go.</summary>
    Elastic,
    /// <summary>The content never leaves its edges.</summary>
    Clamped,
}

/// <summary>
/// A view onto a larger content rectangle that the player drags (horizontally, vertically or both).
/// Let go, the content glides on and slows down (inertia) and, when elastic, springs back inside the
/// view. The normalised position runs from 0 (left or bottom end) to 1 (right or top end). Runs on real
/// time; the content is moved through its anchored position.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 pointerStart, contentStart, velocity, previousPosition;
    bool dragging, hasPrevious;
    Vector2 viewMin, viewMax, contentMin, contentMax;

    public RectTransform Content { get; set; }
    /// <summary>The visible area (the scroll view's own rectangle when none).</summary>
    public RectTransform Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    /// <summary>Seconds the elastic spring takes (about) to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of its speed the gliding content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per line of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40;
    /// <summary>Called with the normalised position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Canvas units per second the content glides at.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    /// <summary>A drag is under way.</summary>
    public bool IsDragging => dragging;

    RectTransform View => Viewport ?? RectTransform;

    public void StopMovement() => velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        pointerStart = ViewPoint(e.PressPosition); // the content follows the finger from where it touched down
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!dragging || !IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        var position = contentStart + (ViewPoint(e.Position) - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var size = viewMax - viewMin;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, size.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, size.Y);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData e) => dragging = false;

    public virtual void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        var delta = e.ScrollDelta * ScrollSensitivity;
        if (Vertical && !Horizontal && delta.Y == 0) delta.Y = delta.X;
        if (Horizontal && !Vertical && delta.X == 0) delta.X = delta.Y;
        delta.Y = -delta.Y; // the wheel away from the user shows what is above
        var position = Content.AnchoredPosition + delta;
        if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    Vector2 ViewPoint(Vector2 screen)
    {
        var p = View.InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(p.X, p.Y);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float v = axis == 0 ? velocity.X : velocity.Y, p = axis == 0 ? position.X : position.Y, o = axis == 0 ? offset.X : offset.Y;
                if (MovementType == ScrollMovementType.Elastic && o != 0)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref v, Elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { velocity.X = v; position.X = p; } else { velocity.Y = v; position.Y = p; }
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                var clamp = CalculateOffset(position - Content.AnchoredPosition);
                position += clamp;
                if (clamp.X != 0) velocity.X = 0; // stopped by the edge
                if (clamp.Y != 0) velocity.Y = 0;
            }
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0 && hasPrevious)
        {
            var now = (Content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, now, MathF.Min(1, dt * 10));
        }
        previousPosition = Content.AnchoredPosition;
        hasPrevious = true;
    }

    void SetContentPosition(Vector2 position)
    {
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        UpdateBounds();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1e-3f) + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>The view and the content's box in the view's space; content smaller than the view is grown to it about its pivot.</summary>
    void UpdateBounds()
    {
        World.UI.Layout.RebuildDirty();
        var v = View.Rect;
        viewMin = v.Min; viewMax = v.Max;
        if (Content == null) { contentMin = viewMin; contentMax = viewMax; return; }
        var toView = Content.LocalToWorldMatrix * View.WorldToLocalMatrix;
        var c = Content.Rect;
        var a = Vector3.Transform(new Vector3(c.XMin, c.YMin, 0), toView);
        var b = Vector3.Transform(new Vector3(c.XMax, c.YMax, 0), toView);
        contentMin = Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        contentMax = Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var excess = (viewMax - viewMin) - (contentMax - contentMin);
        var pivot = Content.Pivot;
        if (excess.X > 0) { contentMin.X -= excess.X * pivot.X; contentMax.X += excess.X * (1 - pivot.X); }
        if (excess.Y > 0) { contentMin.Y -= excess.Y * pivot.Y; contentMax.Y += excess.Y * (1 - pivot.Y); }
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must go back to stay inside the view.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        var min = contentMin + delta; var max = contentMax + delta;
        if (Horizontal)
        {
            if (min.X > viewMin.X) offset.X = viewMin.X - min.X;
            else if (max.X < viewMax.X) offset.X = viewMax.X - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewMax.Y) offset.Y = viewMax.Y - max.Y;
            else if (min.Y > viewMin.Y) offset.Y = viewMin.Y - min.Y;
        }
        return offset;
    }

    /// <summary>0 at the left or bottom end, 1 at the right or top end of the content.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    float GetNormalized(int axis)
    {
        UpdateBounds();
        float content = contentMax[axis] - contentMin[axis], view = viewMax[axis] - viewMin[axis];
        if (content <= view) return viewMin[axis] > contentMin[axis] ? 1 : 0;
        return (viewMin[axis] - contentMin[axis]) / (content - view);
    }

    void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        float hidden = (contentMax[axis] - contentMin[axis]) - (viewMax[axis] - viewMin[axis]);
        float wantedMin = viewMin[axis] - value * hidden;
        var p = Content.AnchoredPosition;
        float shift = wantedMin - contentMin[axis];
        if (MathF.Abs(shift) < 1e-4f) return;
        if (axis == 0) p.X += shift; else p.Y += shift;
        Content.AnchoredPosition = p;
        velocity = Vector2.Zero;
        UpdateBounds();
        OnValueChanged.Invoke(NormalizedPosition);
    }
}
