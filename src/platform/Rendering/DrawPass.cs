namespace Stallory.Engine;

/// <summary>
/// Draws a frame: each camera (by depth) clears its viewport and draws the world items it sees, sorted;
/// then the interface canvases; then the interface overlay (<see cref="Behaviour.OnUIDraw"/>, where the
/// fades draw); then takes a requested screen capture.
/// </summary>
internal sealed class DrawPass
{
    readonly World world;
    readonly IRenderer renderer;
    readonly DrawContext context;
    // the world items with the order they were added in (the last tie-break of the sort)
    readonly List<(IWorldDrawable Item, long Sequence)> items = new();
    readonly HashSet<IWorldDrawable> added = new(ReferenceEqualityComparer.Instance);
    readonly List<Camera> cameraOrder = new();
    // the items a camera sees with their sort keys, read once per frame (a depth is a walk up the hierarchy)
    SortKey[] visible = new SortKey[64];
    static readonly Comparison<SortKey> compare = Compare;
    long sequence;
    (string path, Action<bool> done)? capture;

    internal DrawPass(World world, IRenderer renderer)
    {
        this.world = world;
        this.renderer = renderer;
        context = new DrawContext(world, renderer);
    }

    internal IRenderer Renderer => renderer;
    internal DrawContext Context => context;

    internal void AddWorldDrawable(IWorldDrawable d)
    {
        if (!added.Add(d)) return;
        items.Add((d, sequence++));
    }

    internal void RemoveWorldDrawable(IWorldDrawable d)
    {
        if (!added.Remove(d)) return;
        for (int i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i].Item, d)) { items.RemoveAt(i); break; }
    }

    internal void RequestCapture(string path, Action<bool> done) => capture = (path, done);

    struct SortKey
    {
        public int Layer, Order;
        public float Depth;
        public long Sequence;
        public IWorldDrawable Item;
    }

    /// <summary>By sorting layer, then sorting order, then farther first, then the order they were added.</summary>
    static int Compare(SortKey a, SortKey b)
    {
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth);
        if (c != 0) return c;
        return a.Sequence.CompareTo(b.Sequence);
    }

    internal void DrawFrame()
    {
        var screen = world.Screen;
        world.UI.Prepare(context);
        renderer.BeginFrame(screen.Width, screen.Height, Color.Black);

        cameraOrder.Clear();
        foreach (var cam in world.cameras) if (cam.IsActiveAndEnabled && cam.TargetTexture == null) cameraOrder.Add(cam);
        for (int i = 1; i < cameraOrder.Count; i++) // insertion sort: stable and allocation-free
        {
            var cam = cameraOrder[i]; int j = i - 1;
            while (j >= 0 && cameraOrder[j].Depth > cam.Depth) { cameraOrder[j + 1] = cameraOrder[j]; j--; }
            cameraOrder[j + 1] = cam;
        }
        foreach (var cam in cameraOrder) DrawCamera(cam);

        world.UI.Draw(context);

        var overlay = world.Life.uiDraw;
        for (int i = 0; i < overlay.Count; i++)
        {
            var b = overlay[i];
            if (b is null || !b.enabledCalled) continue;
            try { b.OnUIDraw(context); }
            catch (Exception e) { world.Log.Exception(e, $"{b.GetType().Name} on \"{b.Name}\" failed to draw"); }
        }

        if (capture is { } c)
        {
            capture = null;
            bool ok = false;
            context.Flush();
            try { ok = renderer.Capture(c.path); }
            catch (Exception e) { world.Log.Exception(e, $"Screen capture to \"{c.path}\" failed"); }
            if (!ok) world.Log.Warning($"Screen capture to \"{c.path}\" was not written.");
            c.done?.Invoke(ok);
        }
        context.Flush();
        renderer.EndFrame();
    }

    /// <summary>Draws one camera into its target texture (see <see cref="Camera.Render"/>).</summary>
    internal bool RenderCamera(Camera cam)
    {
        var target = cam.TargetTexture;
        target.Pixels = null;
        context.Flush();
        if (!renderer.BeginTarget(target.Width, target.Height)) return false;
        byte[] pixels;
        context.SetTarget(target.Width, target.Height);
        try { DrawCamera(cam, target.Height); }
        finally
        {
            context.Flush();
            context.SetTarget(0, 0);
            pixels = renderer.EndTarget();
        }
        target.Pixels = pixels;
        return pixels != null;
    }

    void DrawCamera(Camera cam) => DrawCamera(cam, world.Screen.Height);

    void DrawCamera(Camera cam, int height)
    {
        var r = cam.PixelRect;
        var yDown = new Rect(r.X, height - r.YMax, r.Width, r.Height);
        context.Flush();
        if (cam.ClearFlags == CameraClearFlags.SolidColor) renderer.Clear(yDown, cam.BackgroundColor);
        renderer.SetClip(yDown);
        if (visible.Length < items.Count) visible = new SortKey[Math.Max(items.Count, visible.Length * 2)];
        int count = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var (d, seq) = items[i];
            if ((cam.CullingMask & (1 << d.ObjectLayer)) == 0) continue;
            visible[count++] = new SortKey { Layer = d.SortingLayer, Order = d.SortingOrder, Depth = d.SortDepth, Sequence = seq, Item = d };
        }
        var seen = visible.AsSpan(0, count);
        seen.Sort(compare);
        for (int i = 0; i < count; i++) seen[i].Item.Draw(context, cam);
        seen.Clear(); // drop the references until the next frame
        context.SetClip(null);
    }
}
