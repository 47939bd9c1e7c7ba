using System.Numerics;

namespace Stallory.Engine;

/// <summary>
/// Something of the scene's world the arrow keys pick before the interface's buttons (the carrots of the
/// feeding game). The focus leaves it alone while no button has the focus; it takes the arrows itself and hands
/// them back with <see cref="UISystem.FocusToward"/> when nothing of its own lies that way.
/// </summary>
public interface IWorldPicker
{
    /// <summary>Whether it is taking the arrows now.</summary>
    bool IsPicking { get; }
    /// <summary>A button took the focus: the pick goes.</summary>
    void DropPick();
}

/// <summary>
/// The keyboard and gamepad focus: Tab, Shift+Tab and the moves go from button to button among those a finger
/// could tap now (shown, interactable, not covered — so an open dialog keeps the focus inside itself), Submit
/// presses the focused one through the same events as a tap. A ring in the interface's pink is drawn round it
/// while the keys are in use; the mouse hides it and lets the focus go.
/// </summary>
public sealed partial class UISystem
{
    /// <summary>The colour of the focus ring (#FF7FA6).</summary>
    public static readonly Color FocusPink = new(1f, 0x7F / 255f, 0xA6 / 255f, 1f);
    /// <summary>Reference pixels between a control's edge and its ring.</summary>
    public const float FocusRingGap = 6f;

    readonly List<Selectable> candidates = new();
    readonly List<Graphic> hitScratch = new();
    readonly PointerEventData keyPointer = new() { PointerId = -1 };
    Selectable focused;

    /// <summary>The control with the keyboard focus, or none.</summary>
    public Selectable Focused => focused is { destroyed: false } f ? f : null;

    /// <summary>Whether the focus ring is drawn this frame.</summary>
    public bool FocusRingShown => Focused != null && world.Input.NavigatingByKeys;

    /// <summary>Where the focus ring was last drawn (screen pixels, y up), when it was.</summary>
    public Rect? FocusRingRect { get; private set; }

    /// <summary>The scene's picker of world things (the feeding game's carrots), or none.</summary>
    public IWorldPicker WorldPicker { get; set; }

    /// <summary>Gives the focus to a control (or none).</summary>
    public void SetFocus(Selectable control)
    {
        if (control != null && !ReferenceEquals(control, focused)) WorldPicker?.DropPick();
        focused = control;
        if (control != null) ScrollIntoView(control);
    }

    /// <summary>
    /// Focuses the nearest control a finger could tap in a direction from a screen point (pixels, y up); false
    /// when there is none that way.
    /// </summary>
    public bool FocusToward(InputAction direction, Vector2 from)
    {
        if (!inputEnabled) return false;
        CollectCandidates();
        var best = Nearest(direction, from, null);
        if (best == null) return false;
        SetFocus(best);
        return true;
    }

    /// <summary>The controls a finger could tap now, in reading order (top row first, left to right).</summary>
    public IReadOnlyList<Selectable> FocusCandidates()
    {
        CollectCandidates();
        return candidates;
    }

    /// <summary>The centre of a control's rectangle in screen pixels (y up).</summary>
    public static Vector2 ScreenCenter(Selectable s) => ScreenRect(s).Center;

    static Rect ScreenRect(Selectable s) =>
        s.Transform is RectTransform rt ? ScreenBox(rt.Rect, rt.LocalToWorldMatrix) : new Rect(s.Transform.Position.X, s.Transform.Position.Y, 0, 0);

    void CollectCandidates()
    {
        candidates.Clear();
        for (int i = 0; i < targets.Count; i++)
        {
            var g = targets[i];
            if (g is null || g.destroyed || !g.enabledCalled || !g.GameObject.activeInHierarchy) continue;
            var obj = FindSelectable(g.GameObject);
            var s = obj?.GetComponent<Selectable>();
            if (s == null || candidates.Contains(s)) continue;
            if (Tappable(s)) candidates.Add(s);
        }
        // Insertion sort: stable, and no comparer delegate allocated per key press.
        for (int i = 1; i < candidates.Count; i++)
        {
            var c = candidates[i]; int j = i - 1;
            while (j >= 0 && ReadingOrder(candidates[j], c) > 0) { candidates[j + 1] = candidates[j]; j--; }
            candidates[j + 1] = c;
        }
    }

    /// <summary>Top row first (rows 24 screen pixels apart), left to right within a row.</summary>
    static int ReadingOrder(Selectable a, Selectable b)
    {
        Vector2 ca = ScreenCenter(a), cb = ScreenCenter(b);
        float rowA = MathF.Round(ca.Y / 24f), rowB = MathF.Round(cb.Y / 24f);
        return rowA != rowB ? rowB.CompareTo(rowA) : ca.X.CompareTo(cb.X);
    }

    /// <summary>
    /// Shown, interactable and reached by a tap at its middle or near an edge, on the screen: nothing covers it all
    /// (so a dialog above keeps the focus in itself).
    /// </summary>
    bool Tappable(Selectable s) =>
        s is { destroyed: false } && s.IsActiveAndEnabled && s.GameObject.activeInHierarchy && s.IsInteractable()
        && (Reachable(s, s.GameObject) || InReachableList(s));

    /// <summary>
    /// In a scrolling list a finger could reach (its view is not covered) though scrolled out of sight: the focus
    /// scrolls it in, as a finger would drag the list.
    /// </summary>
    bool InReachableList(Selectable s)
    {
        var list = s.GetComponentInParent<ScrollRect>();
        if (list == null || list.Content == null || !list.IsActiveAndEnabled) return false;
        var view = list.Viewport ?? list.RectTransform;
        var hit = Raycast(ScreenBox(view.Rect, view.LocalToWorldMatrix).Center);
        return hit != null && ReferenceEquals(hit.GetComponentInParent<ScrollRect>(), list);
    }

    /// <summary>Moves the list holding a control (if any) so the whole control shows in its view.</summary>
    static void ScrollIntoView(Selectable s)
    {
        var list = s.GetComponentInParent<ScrollRect>();
        if (list == null || list.Content == null) return;
        var view = list.Viewport ?? list.RectTransform;
        var v = ScreenBox(view.Rect, view.LocalToWorldMatrix);
        var r = ScreenRect(s);
        float dx = r.Width > v.Width || !list.Horizontal ? 0 : r.XMin < v.XMin ? v.XMin - r.XMin : r.XMax > v.XMax ? v.XMax - r.XMax : 0;
        float dy = r.Height > v.Height || !list.Vertical ? 0 : r.YMin < v.YMin ? v.YMin - r.YMin : r.YMax > v.YMax ? v.YMax - r.YMax : 0;
        if (dx == 0 && dy == 0) return;
        var content = list.Content;
        var parent = content.Parent;
        var at = new Vector3(r.Center, 0);
        var move = parent == null ? new Vector3(dx, dy, 0) : parent.InverseTransformPoint(at + new Vector3(dx, dy, 0)) - parent.InverseTransformPoint(at);
        list.StopMovement();
        content.AnchoredPosition += new Vector2(move.X, move.Y);
    }

    static readonly Vector2[] ProbePoints = { new(0.5f, 0.5f), new(0.2f, 0.5f), new(0.8f, 0.5f), new(0.5f, 0.2f), new(0.5f, 0.8f) };

    bool Reachable(Selectable s, GameObject obj)
    {
        var r = ScreenRect(s);
        foreach (var p in ProbePoints)
        {
            var at = new Vector2(r.X + r.Width * p.X, r.Y + r.Height * p.Y);
            // off the screen no finger reaches it (a control sliding in under a dialog is not reached there)
            if (at.X < 0 || at.Y < 0 || at.X >= world.Screen.Width || at.Y >= world.Screen.Height) continue;
            var hit = Raycast(at);
            if (hit != null && FindSelectable(hit.GameObject) == obj) return true;
        }
        return false;
    }

    /// <summary>The candidate nearest to <paramref name="from"/> that way, within a cone of about 60° either side.</summary>
    Selectable Nearest(InputAction direction, Vector2 from, Selectable except)
    {
        var d = direction switch
        {
            InputAction.Up => new Vector2(0, 1),
            InputAction.Down => new Vector2(0, -1),
            InputAction.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        Selectable best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c, except)) continue;
            var v = ScreenCenter(c) - from;
            float along = Vector2.Dot(v, d), across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            if (along <= 1f || across > along * 1.8f) continue;
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    /// <summary>Where the focus left the buttons for the world's things this frame (screen pixels, y up), if it did.</summary>
    public Vector2? FocusLeftAt { get; private set; }

    internal void ProcessNavigation()
    {
        FocusLeftAt = null;
        var input = world.Input;
        // The mouse took over, or the scene's buttons are switched off (a fever, a fade): no focus.
        if (!input.NavigatingByKeys || !inputEnabled) { focused = null; return; }
        var current = Focused;
        bool next = input.GetActionDown(InputAction.Next), previous = input.GetActionDown(InputAction.Previous);
        bool editing = current is InputField { IsFocused: true };
        if (current != null && !Tappable(current)) current = focused = null; // hidden, covered or switched off
        if (next || previous) CollectCandidates();
        if (editing && !next && !previous) return; // the field takes the keys while typing

        if (next || previous)
        {
            if (candidates.Count == 0) return;
            if (editing) SetSelected(null);
            int at = current == null ? -1 : candidates.IndexOf(current);
            int step = next ? 1 : -1;
            int to = at < 0 ? (next ? 0 : candidates.Count - 1) : (at + step + candidates.Count) % candidates.Count;
            SetFocus(candidates[to]);
            input.UseAction(next ? InputAction.Next : InputAction.Previous);
            return;
        }

        for (var a = InputAction.Up; a <= InputAction.Right; a++)
        {
            if (!input.GetActionDown(a)) continue;
            if (current is Slider slider && a is InputAction.Left or InputAction.Right) { Step(slider, a); input.UseAction(a); return; }
            if (current == null)
            {
                if (WorldPicker is { IsPicking: true }) return; // the world's things take the arrows first
                CollectCandidates();
                var first = Nearest(a, new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f), null)
                    ?? (candidates.Count > 0 ? candidates[0] : null);
                if (first != null) { SetFocus(first); input.UseAction(a); }
                return;
            }
            CollectCandidates();
            var to = Nearest(a, ScreenCenter(current), current);
            if (to != null) { SetFocus(to); input.UseAction(a); }
            else
            {
                // Off the edge of the buttons: the focus goes, so Space and Enter are the tap again (a story's
                // line, not its auto button); with world things to pick, they take this move from here.
                focused = null;
                if (WorldPicker is { IsPicking: true }) FocusLeftAt = ScreenCenter(current);
                else input.UseAction(a);
            }
            return;
        }

        if (current != null && input.GetActionDown(InputAction.Submit))
        {
            input.UseAction(InputAction.Submit);
            Press(current);
        }
    }

    /// <summary>Left and right move a focused slider by a tenth of its range (one for whole numbers).</summary>
    static void Step(Slider s, InputAction a)
    {
        float step = s.WholeNumbers ? 1f : (s.MaxValue - s.MinValue) / 10f;
        s.Value = Math.Clamp(s.Value + (a == InputAction.Right ? step : -step), MathF.Min(s.MinValue, s.MaxValue), MathF.Max(s.MinValue, s.MaxValue));
    }

    /// <summary>A press and release at the control's middle, as a finger's tap would send them.</summary>
    void Press(Selectable s)
    {
        var obj = s.GameObject;
        var e = keyPointer;
        e.Position = e.PressPosition = ScreenCenter(s);
        e.Delta = Vector2.Zero;
        e.PointerCurrentRaycast = obj;
        e.EligibleForClick = true;
        e.Used = false;
        e.Dragging = false;
        SetSelected(FindHandler<ISelectHandler>(obj) ?? obj);
        var down = Send<IPointerDownHandler>(obj, e, static (h, ev) => h.OnPointerDown(ev));
        e.PointerPress = down ?? FindHandler<IPointerClickHandler>(obj);
        if (e.PointerPress != null) SendTo<IPointerUpHandler>(e.PointerPress, e, static (h, ev) => h.OnPointerUp(ev));
        var click = FindHandler<IPointerClickHandler>(obj);
        if (click != null)
        {
            e.ClickCount++;
            SendTo<IPointerClickHandler>(click, e, static (h, ev) => h.OnPointerClick(ev));
        }
        e.PointerPress = null;
        e.PointerCurrentRaycast = null;
    }

    // ---- the ring ----

    static Sprite ringSprite;

    /// <summary>The ring picture: a rounded pink outline between thin dark edges, in a soft glow.</summary>
    public static Sprite FocusRingSprite => ringSprite ??= MakeRing();

    /// <summary>Reference pixels of glow outside the ring's line in <see cref="FocusRingSprite"/>.</summary>
    public const float FocusRingGlow = 10f;

    static Sprite MakeRing()
    {
        const int scale = 2, size = 64 * scale;
        const float inset = FocusRingGlow * scale, radius = 14f * scale, line = 2.2f * scale, edge = 1.2f * scale;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance to the rounded rectangle the line follows (negative inside).
                float cx = x + 0.5f, cy = y + 0.5f;
                float hx = size / 2f - inset - radius, hy = hx;
                float qx = MathF.Abs(cx - size / 2f) - hx, qy = MathF.Abs(cy - size / 2f) - hy;
                float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
                float sdf = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                float ad = MathF.Abs(sdf);
                float pink = Math.Clamp(line - ad + 0.5f, 0, 1);
                float dark = Math.Clamp(line + edge - ad + 0.5f, 0, 1) - pink;
                float glow = sdf > 0 ? 0.7f * MathF.Exp(-(sdf * sdf) / (2f * (4.5f * scale) * (4.5f * scale))) : 0.3f * MathF.Exp(-(sdf * sdf) / (2f * 1.5f * scale * 1.5f * scale));
                // Pink line over a plum edge over a pink glow (straight colours, then premultiplied).
                float a = pink + dark + (1 - pink - dark) * glow;
                float r = (pink * 1f + dark * 0.36f + (1 - pink - dark) * glow * 1f) / MathF.Max(a, 1e-5f);
                float gr = (pink * 0.498f + dark * 0.08f + (1 - pink - dark) * glow * 0.70f) / MathF.Max(a, 1e-5f);
                float b = (pink * 0.651f + dark * 0.22f + (1 - pink - dark) * glow * 0.80f) / MathF.Max(a, 1e-5f);
                int i = (y * size + x) * 4;
                px[i] = (byte)(Math.Clamp(r, 0, 1) * a * 255);
                px[i + 1] = (byte)(Math.Clamp(gr, 0, 1) * a * 255);
                px[i + 2] = (byte)(Math.Clamp(b, 0, 1) * a * 255);
                px[i + 3] = (byte)(Math.Clamp(a, 0, 1) * 255);
            }
        var texture = new Texture("focus-ring", size, size, px);
        float border = inset / scale + radius / scale + 2;
        return new Sprite("focus-ring", texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f * scale,
            new Vector4(border, border, border, border));
    }

    /// <summary>Draws a ring round a screen rectangle (pixels, y up), its line <see cref="FocusRingGap"/> outside it.</summary>
    public static void DrawFocusRing(DrawContext draw, Rect around, float contentScale)
    {
        float grow = (FocusRingGap + FocusRingGlow) * contentScale;
        var box = Rect.MinMax(around.XMin - grow, around.YMin - grow, around.XMax + grow, around.YMax + grow);
        draw.Sliced(FocusRingSprite, box, draw.OverlayToScreen, Color.White, contentScale);
    }

    void DrawFocus(DrawContext draw)
    {
        FocusRingRect = null;
        var f = Focused;
        if (f == null || !world.Input.NavigatingByKeys || !f.GameObject.activeInHierarchy) return;
        var r = ScreenRect(f);
        DrawFocusRing(draw, r, world.Screen.ContentScale);
        FocusRingRect = r;
    }
}
