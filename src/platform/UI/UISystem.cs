/*
 * Runs one world's interface in two halves that meet in a list of hit targets. Prepare fits the
 * canvases, rebuilds layouts and walks the object trees with Collect, which lists draw items and
 * records what pointers can hit. Draw plays that list back and empties it, so Prepare must run
 * first. ProcessPointer tests finger positions against the targets of the latest Prepare and sends
 * hover, press, drag, click and scroll calls to the nearest enabled handler up the hierarchy.
 * Pointer state lives between frames in one event object per finger and is cancelled when no
 * enabled event system remains.
 */
using System.Numerics;

namespace Stallory.Engine;

/// <summary>
/// The interface of a world: fits and draws the canvases, keeps the graphics pointers can hit (in draw
/// order, from the last drawn frame) and turns finger input into pointer events for the controls —
/// while an enabled <see cref="EventSystem"/> exists.
/// </summary>
public sealed partial class UISystem
{
    readonly World world;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> drawOrder = new();
    readonly List<Graphic> targets = new();
    /// <summary>
    /// Entry i belongs to targets[i], so the two lists must be filled and cleared together. Null
    /// means no mask lies above the target.
    /// </summary>
    readonly List<Rect?> targetClips = new(); // the mask rectangle (screen pixels, y up) each target is seen through
    readonly List<EventSystem> eventSystems = new();
    /// <summary>
    /// Indexed by finger and reused from frame to frame: a handler that keeps the event object sees
    /// its values change later.
    /// </summary>
    readonly PointerEventData[] pointers = new PointerEventData[Input.MaxFingers];
    readonly List<Component> handlerScratch = new();
    readonly List<GameObject> chainA = new(), chainB = new();
    readonly List<Selectable> selectableScratch = new();
    bool inputEnabled;
    /// <summary>
    /// May still refer to a destroyed object; CurrentSelected turns that into null, so read it
    /// through there.
    /// </summary>
    GameObject selected;

    internal UISystem(World world)
    {
        this.world = world;
        Layout = new LayoutRebuilder(world);
        for (int i = 0; i < pointers.Length; i++) pointers[i] = new PointerEventData { PointerId = i };
    }

    /// <summary>Whether buttons and controls react now (an enabled event system exists).</summary>
    public bool InputEnabled => inputEnabled;

    /// <summary>Sizes and places the children of layout groups and fitted rectangles.</summary>
    public LayoutRebuilder Layout { get; }

    /// <summary>The control pressed last (an input field being edited, for example), or none.</summary>
    public GameObject CurrentSelected => selected is null || selected.destroyed ? null : selected;

    /// <summary>Selects a control (or none): the old one hears <see cref="IDeselectHandler"/>, the new one <see cref="ISelectHandler"/>.</summary>
    public void SetSelected(GameObject obj)
    {
        var old = CurrentSelected;
        if (old == obj) return;
        // Stored before the old control is told, so its OnDeselect already sees the new selection.
        // That handler may itself select something else, which is why the next step checks that
        // obj is still selected before calling OnSelect; otherwise a control would hear that it is
        // selected when it no longer is.
        selected = obj;
        if (old != null) SendTo<IDeselectHandler>(old, null, static (h, _) => h.OnDeselect());
        if (obj != null && selected == obj) SendTo<ISelectHandler>(obj, null, static (h, _) => h.OnSelect());
    }

    internal void SetEventSystem(EventSystem system, bool enabled)
    {
        // The list holds an event system once however often it is enabled. With two enabled,
        // disabling one leaves input on; the first in the list sets the drag threshold.
        if (enabled) { if (!eventSystems.Contains(system)) eventSystems.Add(system); }
        else eventSystems.Remove(system);
        bool was = inputEnabled;
        inputEnabled = eventSystems.Count > 0;
        // Only the change from on to off cancels the pointers, and inputEnabled is already false
        // by then, so handlers that hear the cancelling see InputEnabled as false.
        if (was && !inputEnabled) CancelPointers();
    }

    /// <summary>
    /// The order of registration matters: canvases with equal sorting order are drawn in it, later
    /// ones on top.
    /// </summary>
    internal void AddCanvas(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void RefreshSelectables(GameObject root)
    {
        selectableScratch.Clear();
        root.GetComponentsInChildren(selectableScratch, false);
        foreach (var s in selectableScratch) if (s.enabledCalled) s.RefreshGroups();
        // Cleared again so that the scratch list does not hold on to components between calls.
        selectableScratch.Clear();
    }

    void FitCanvases()
    {
        foreach (var c in canvases) c.FitToScreen();
    }

    // ---- drawing ----

    /// <summary>What the interface draws this frame, in order: a graphic through its matrix, or a change of the clip.</summary>
    struct DrawItem
    {
        public Graphic Graphic; // null: set the clip
        public Matrix4x4 ToScreen;
        public float Alpha;
        public Rect? Clip;
    }

    /// <summary>
    /// Only the first itemCount entries are in use; the array grows when full and is kept for later
    /// frames.
    /// </summary>
    DrawItem[] items = new DrawItem[64];
    int itemCount;

    /// <summary>
    /// Before anything of the frame is drawn: fits the canvases, rebuilds the layouts, then walks the canvases
    /// in drawing order and lists what they will draw (with the targets pointers can hit), laying texts out
    /// and putting their glyphs into the font atlas — once drawing has started, writing the atlas would wait
    /// for the rasteriser.
    /// </summary>
    internal void Prepare(DrawContext draw)
    {
        long layoutStart = FramePhases.Now;
        FitCanvases();
        Layout.RebuildDirty();
        world.Phases.layoutTicks += FramePhases.Now - layoutStart;
        targets.Clear();
        targetClips.Clear();
        // Draw empties the list too, but clearing here as well keeps items of an earlier Prepare
        // from being drawn twice if no Draw followed it.
        ClearItems();
        drawOrder.Clear();
        foreach (var c in canvases) if (c.IsSortingRoot && c.IsActiveAndEnabled) drawOrder.Add(c);
        // An insertion sort, because it is stable: only a strictly greater order is moved past.
        // Canvases A, B, C with orders 0, 5, 0 become A, C, B, so C passes B but stays after A.
        for (int i = 1; i < drawOrder.Count; i++)
        {
            var c = drawOrder[i]; int j = i - 1;
            while (j >= 0 && drawOrder[j].SortingOrder > c.SortingOrder) { drawOrder[j + 1] = drawOrder[j]; j--; }
            drawOrder[j + 1] = c;
        }
        // Unscaled time, so tints go on fading when the game's time is slowed or stopped. Collect
        // advances them, so a second Prepare in one frame would fade them twice as fast.
        float realDelta = world.Time.UnscaledDeltaTime;
        var overlay = draw.OverlayToScreen;
        foreach (var canvas in drawOrder)
        {
            var t = canvas.Transform;
            var parentMatrix = t.Parent == null ? Matrix4x4.Identity : t.Parent.LocalToWorldMatrix;
            // Collect starts at the canvas itself, so the groups of its ancestors are gathered
            // here; a nested canvas with its own sorting thus still fades with its parents. The
            // clip does not carry over: the walk starts with null, outside the masks above it.
            GroupsAbove(t, out float alpha, out bool blocks);
            Collect(t, parentMatrix, overlay, alpha, blocks, realDelta, null);
        }
    }

    /// <summary>Draws what <see cref="Prepare"/> listed, then the focus ring.</summary>
    internal void Draw(DrawContext draw)
    {
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (item.Graphic is null) { draw.SetClip(item.Clip is { } c ? ToWindow(c) : null); continue; }
            var gr = item.Graphic;
            // Caught for each graphic, so one that fails is logged and the items after it, clip
            // changes included, are still carried out.
            try { gr.Draw(draw, item.ToScreen, item.Alpha); }
            catch (Exception e) { world.Log.Exception(e, $"{gr.GetType().Name} on \"{gr.Name}\" failed to draw"); }
        }
        ClearItems(); // drop the references until the next frame
        DrawFocus(draw);
    }

    void ClearItems()
    {
        Array.Clear(items, 0, itemCount);
        itemCount = 0;
    }

    /// <summary>
    /// The reference points into the array, and the next AddItem may replace that array when it
    /// grows (64 entries become 128). Fill the item before adding another, or the writes go to the
    /// old array.
    /// </summary>
    ref DrawItem AddItem()
    {
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        return ref items[itemCount++];
    }

    /// <summary>
    /// Starts at the parent, since Collect applies the groups on t itself. Two groups of alpha 0.5
    /// give 0.25, and one that does not block makes the whole result not block. A group that
    /// ignores its parents still counts, but ends the walk.
    /// </summary>
    static void GroupsAbove(Transform t, out float alpha, out bool blocks)
    {
        alpha = 1; blocks = true;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            alpha *= g.Alpha; blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }
    }

    void Collect(Transform t, in Matrix4x4 parent, in Matrix4x4 overlay, float alpha, bool blocks, float realDelta, Rect? clip)
    {
        var obj = t.GameObject;
        if (!obj.activeInHierarchy) return;
        // Row vectors: the left matrix applies first, so a point goes from local space through the
        // parent, and below through the overlay matrix.
        var m = t.LocalMatrix * parent;
        var comps = obj.components;
        // Groups are read in a pass of their own before any graphic is listed, so a group counts
        // wherever it stands among the components. The parameters are copies, so siblings are not
        // affected.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.enabledCalled)
            {
                if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
                else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
            }
        }
        // Nothing here could be seen or hit, so the whole branch is left out. At alpha 0 with
        // blocking on the walk continues, because invisible graphics still catch pointers.
        if (alpha <= 0 && !blocks) return;
        var toScreen = m * overlay;
        var mask = obj.GetComponent<Mask>();
        if (mask != null && !mask.enabledCalled) mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.enabledCalled) continue;
            gr.AdvanceTint(realDelta);
            if (mask == null || mask.ShowMaskGraphic)
            {
                ref var item = ref AddItem();
                item.Graphic = gr; item.ToScreen = toScreen; item.Alpha = alpha; item.Clip = null;
                if (gr is Text text)
                {
                    try { text.Ready(toScreen); }
                    catch (Exception e) { world.Log.Exception(e, $"{gr.GetType().Name} on \"{gr.Name}\" failed to lay out"); }
                }
            }
            // Added even when the mask hides its own graphic, so that area can still be hit. The
            // clip is the one from outside: a mask limits its children, not the graphics on its
            // own object.
            if (gr.RaycastTarget && blocks) { targets.Add(gr); targetClips.Add(clip); }
        }
        var childClip = clip;
        if (mask != null && t is RectTransform rt)
        {
            var box = ScreenBox(rt.Rect, m);
            // Nested masks narrow each other: an outer range of 50 to 200 and an inner one of 0 to
            // 100 leave 50 to 100. The box is upright, so a rotated mask clips to its bounding
            // box.
            childClip = clip is { } outer ? Rect.Intersect(outer, box) : box;
            ref var set = ref AddItem();
            set.Graphic = null; set.Clip = childClip;
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var nested = child.GameObject.GetComponent<Canvas>();
            if (nested != null && nested.OverrideSorting && nested.enabledCalled) continue; // drawn in its own turn
            Collect(child, m, overlay, alpha, blocks, realDelta, childClip);
        }
        // Puts the outer clip back after the children; without it the siblings drawn next would be
        // cut by this mask.
        if (mask != null)
        {
            ref var restore = ref AddItem();
            restore.Graphic = null; restore.Clip = clip;
        }
    }

    /// <summary>The screen-pixel box (y up) around a local rectangle.</summary>
    static Rect ScreenBox(Rect local, in Matrix4x4 localToScreen)
    {
        // All four corners are needed because rotation can make any of them the extreme one: a
        // square of side 100 turned by 45 degrees needs a box about 141 wide.
        var a = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0), localToScreen);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMin, 0), localToScreen);
        var c = Vector3.Transform(new Vector3(local.XMin, local.YMax, 0), localToScreen);
        var d = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), localToScreen);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Flips y from upwards to downwards: on a screen 1080 high, a box from y 100 to 300 starts at
    /// 1080 - 300 = 780 and stays 200 high.
    /// </summary>
    Rect ToWindow(Rect screen) => new(screen.X, world.Screen.Height - screen.YMax, screen.Width, screen.Height);

    // ---- pointer ----

    /// <summary>The topmost interface graphic at a screen point (pixels, y up) in the last drawn frame.</summary>
    public Graphic Raycast(Vector2 screenPoint)
    {
        // Backwards, since what was drawn last lies on top. The list dates from the last Prepare,
        // so graphics disabled or deactivated since then are passed over.
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var g = targets[i];
            if (g is null || !g.enabledCalled || !g.GameObject.activeInHierarchy) continue;
            if (targetClips[i] is { } clip && !clip.Contains(screenPoint)) continue;
            if (g.Raycast(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>
    /// Every interface graphic at a screen point (pixels, y up) in the last drawn frame, topmost first, added to
    /// <paramref name="results"/> (cleared first); how many were found.
    /// </summary>
    public int RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var g = targets[i];
            if (g is null || !g.enabledCalled || !g.GameObject.activeInHierarchy) continue;
            if (targetClips[i] is { } clip && !clip.Contains(screenPoint)) continue;
            if (g.Raycast(screenPoint)) results.Add(g);
        }
        return results.Count;
    }

    /// <summary>Whether a finger is over an interface graphic (false while interface input is off).</summary>
    public bool IsPointerOverUI(int finger = 0) =>
        inputEnabled && Raycast(world.Input.PointerPosition(finger)) != null;

    /// <summary>
    /// Navigation runs after the pointer events, so it sees the selection a press has just made. It
    /// is called even when the pointer part returns early because input is off.
    /// </summary>
    internal void ProcessPointer()
    {
        ProcessPointerEvents();
        ProcessNavigation();
    }

    void ProcessPointerEvents()
    {
        if (!inputEnabled) return;
        FitCanvases();
        Layout.RebuildDirty();
        var input = world.Input;
        for (int f = 0; f < Input.MaxFingers; f++)
        {
            bool down = input.GetPointerDown(f), up = input.GetPointerUp(f), held = input.GetPointer(f);
            var e = pointers[f];
            // Finger 0 is handled even when nothing is pressed, so hovering and scrolling work
            // with a mouse; idle other fingers are skipped.
            if (!down && !up && !held && !e.pressed && f != 0) continue;
            var pos = input.PointerPosition(f);
            e.Delta = pos - e.Position;
            e.Position = pos;
            var hit = Raycast(pos)?.GameObject;
            e.PointerCurrentRaycast = hit;
            // The order hover, press, drag, release lets a tap that goes down and up within one
            // frame give a full click, and delivers the last movement of a drag before its end.
            if (f == 0 || held || down) UpdateHover(e, hit);
            if (down) Press(e, hit);
            if (e.pressed && (held || up)) Drag(e);
            if (up) Release(e, hit);
            // A lifted finger no longer points at anything, so it leaves what it was over; finger
            // 0 keeps its hover.
            if (!held && !down && f != 0 && e.PointerEnter != null) UpdateHover(e, null);
            if (f == 0 && input.ScrollDelta != Vector2.Zero)
            {
                e.ScrollDelta = input.ScrollDelta;
                Send<IScrollHandler>(hit, e, static (h, ev) => h.OnScroll(ev));
            }
        }
    }

    void Press(PointerEventData e, GameObject hit)
    {
        e.pressed = true;
        e.Used = false;
        e.PressPosition = e.Position;
        e.EligibleForClick = true;
        e.Dragging = false;
        // The graphic's own object, not the handler found above it: Release looks up the click
        // handler from here again.
        e.rawPress = hit;
        // Reset for each press, before OnInitializePotentialDrag, where a handler can turn it off
        // to start dragging at the first movement.
        e.UseDragThreshold = true;
        // Pressing where neither a select handler nor an enabled Selectable is found passes null,
        // which clears the selection.
        SetSelected(FindHandler<ISelectHandler>(hit) ?? FindSelectable(hit));
        var handler = Send<IPointerDownHandler>(hit, e, static (h, ev) => h.OnPointerDown(ev));
        // The object that took the press hears the pointer up later. If none handles pointer down,
        // the nearest click handler stands in, as Release sends no click without a PointerPress.
        e.PointerPress = handler ?? FindHandler<IPointerClickHandler>(hit);
        e.PointerDrag = FindHandler<IDragHandler>(hit);
        if (e.PointerDrag != null) SendTo<IInitializePotentialDragHandler>(e.PointerDrag, e, static (h, ev) => h.OnInitializePotentialDrag(ev));
    }

    void Drag(PointerEventData e)
    {
        if (e.PointerDrag == null) return;
        if (!e.Dragging)
        {
            // In screen pixels: a threshold of 10 at a content scale of 2 is 20. A move of (12,
            // 16) has a squared length of 400, which is not below 20 * 20, so the drag starts.
            float threshold = (eventSystems.Count > 0 ? eventSystems[0].DragThreshold : 10f) * world.Screen.ContentScale;
            if (e.UseDragThreshold && Vector2.DistanceSquared(e.Position, e.PressPosition) < threshold * threshold) return;
            // Still needed when the threshold is off or zero: a press that has not moved is not a
            // drag.
            if (e.Position == e.PressPosition) return;
            e.Dragging = true;
            SendTo<IBeginDragHandler>(e.PointerDrag, e, static (h, ev) => h.OnBeginDrag(ev));
            if (e.PointerPress != null && e.PointerPress != e.PointerDrag)
            {
                // A drag that began on a button belongs to the draggable parent: the press is cancelled.
                SendTo<IPointerUpHandler>(e.PointerPress, e, static (h, ev) => h.OnPointerUp(ev));
                e.PointerPress = null;
            }
            // When the pressed object is also the dragged one, PointerPress stays set so it hears
            // the pointer up at release, but this flag withholds the click.
            e.EligibleForClick = false;
        }
        if (e.Delta != Vector2.Zero) SendTo<IDragHandler>(e.PointerDrag, e, static (h, ev) => h.OnDrag(ev));
    }

    void Release(PointerEventData e, GameObject hit)
    {
        if (e.PointerPress != null)
        {
            SendTo<IPointerUpHandler>(e.PointerPress, e, static (h, ev) => h.OnPointerUp(ev));
            var clickTarget = FindHandler<IPointerClickHandler>(hit);
            // Handlers are compared, not hits: pressing a button's label and releasing on its icon
            // is a click, releasing on another button is not.
            if (e.EligibleForClick && clickTarget != null && clickTarget == FindHandler<IPointerClickHandler>(e.rawPress))
            {
                e.ClickCount++;
                SendTo<IPointerClickHandler>(clickTarget, e, static (h, ev) => h.OnPointerClick(ev));
            }
        }
        if (e.Dragging && e.PointerDrag != null) SendTo<IEndDragHandler>(e.PointerDrag, e, static (h, ev) => h.OnEndDrag(ev));
        e.pressed = false;
        e.Dragging = false;
        e.PointerPress = null;
        e.PointerDrag = null;
        e.rawPress = null;
    }

    void CancelPointers()
    {
        foreach (var e in pointers)
        {
            // Mirrors Release without the click, so controls that heard a press, drag or hover
            // begin also hear it end.
            if (e.PointerPress != null) SendTo<IPointerUpHandler>(e.PointerPress, e, static (h, ev) => h.OnPointerUp(ev));
            if (e.Dragging && e.PointerDrag != null) SendTo<IEndDragHandler>(e.PointerDrag, e, static (h, ev) => h.OnEndDrag(ev));
            if (e.PointerEnter != null) UpdateHover(e, null);
            e.pressed = false; e.Dragging = false; e.PointerPress = null; e.PointerDrag = null; e.rawPress = null;
        }
    }

    void UpdateHover(PointerEventData e, GameObject hit)
    {
        var old = e.PointerEnter;
        if (old == hit) return;
        Chain(old, chainA);
        Chain(hit, chainB);
        e.PointerEnter = hit;
        // Objects in both chains hear nothing: moving between two buttons of one panel sends exit
        // to the first and enter to the second, while the panel stays entered. Within each chain,
        // children are told before their parents.
        foreach (var o in chainA) if (!chainB.Contains(o)) SendTo<IPointerExitHandler>(o, e, static (h, ev) => h.OnPointerExit(ev));
        foreach (var o in chainB) if (!chainA.Contains(o)) SendTo<IPointerEnterHandler>(o, e, static (h, ev) => h.OnPointerEnter(ev));
    }

    static void Chain(GameObject obj, List<GameObject> into)
    {
        into.Clear();
        for (var t = obj is null || obj.destroyed ? null : obj.Transform; t != null; t = t.Parent) into.Add(t.GameObject);
    }

    GameObject FindSelectable(GameObject obj)
    {
        for (var t = obj is null || obj.destroyed ? null : obj.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Selectable>() is { enabledCalled: true }) return t.GameObject;
        return null;
    }

    /// <summary>The nearest object from <paramref name="obj"/> upwards with an enabled handler of type T.</summary>
    internal GameObject FindHandler<T>(GameObject obj) where T : class, IEventHandler
    {
        for (var t = obj is null || obj.destroyed ? null : obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            // A disabled Behaviour does not count, so the search goes on to the parents; a
            // component that is not a Behaviour has no enabled state and counts as it is.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && (comps[i] is not Behaviour b || b.enabledCalled)) return t.GameObject;
        }
        return null;
    }

    GameObject Send<T>(GameObject from, PointerEventData e, Action<T, PointerEventData> call) where T : class, IEventHandler
    {
        var target = FindHandler<T>(from);
        if (target != null) SendTo(target, e, call);
        return target;
    }

    void SendTo<T>(GameObject target, PointerEventData e, Action<T, PointerEventData> call) where T : class, IEventHandler
    {
        if (target is null || target.destroyed) return;
        handlerScratch.Clear();
        // Works on a copy because a handler may add or remove components of the target. The check
        // in the loop is made just before each call, so a component that an earlier handler
        // destroyed or disabled is passed over.
        handlerScratch.AddRange(target.components);
        foreach (var c in handlerScratch)
        {
            if (c is not T h || c.destroyed || (c is Behaviour b && !b.enabledCalled)) continue;
            try { call(h, e); }
            catch (Exception ex) { world.Log.Exception(ex, $"{c.GetType().Name} on \"{target.Name}\" failed on a pointer event"); }
        }
        handlerScratch.Clear();
    }
}
