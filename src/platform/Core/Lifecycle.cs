/*
 * Moves behaviours through their lifecycle using three flags stored on each one: awoken,
 * enabledCalled and started. Wake leads to Enable, which queues a first Start; RunStarts then
 * calls Start and puts the behaviour into the per-frame lists that match its hooks. Activation
 * changes come in through RefreshActive and re-enter the same Enable and Disable steps.
 * Destruction is queued by RequestDestroy and carried out by FlushDestroyed. Messages can call
 * back into this code, so flags are set before a message and checked again after it, and an
 * exception from a message is logged without stopping the rest.
 */
namespace Stallory.Engine;

/// <summary>
/// Keeps the lifecycle of a world's objects: registration in the tree, Awake/OnEnable/Start, the
/// per-frame lists of behaviours that override a frame method, activation changes and deferred
/// destruction. Objects built by a scene or template builder wake up together when the build ends,
/// after every reference has been wired (like loading a saved scene).
/// </summary>
internal sealed class Lifecycle
{
    readonly World world;
    /// <summary>
    /// Number of open BeginBuild calls; builds may nest, and only the EndBuild that brings this
    /// back to zero wakes anything.
    /// </summary>
    int buildDepth;
    readonly List<Behaviour> pendingAwake = new();
    readonly List<Behaviour> pendingStart = new();
    readonly List<EngineObject> destroyQueue = new();
    internal readonly BehaviourList update = new(b => ref b.updateSlot);
    internal readonly BehaviourList late = new(b => ref b.lateSlot);
    internal readonly BehaviourList fixedStep = new(b => ref b.fixedSlot);
    internal readonly BehaviourList uiDraw = new(b => ref b.drawSlot);
    readonly List<Behaviour> scratch = new();

    internal Lifecycle(World world) => this.world = world;

    internal bool Building => buildDepth > 0;

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Awake may build more objects (templates); they join the list and wake in turn.
        for (int i = 0; i < pendingAwake.Count; i++)
        {
            var b = pendingAwake[i];
            // An object that is inactive now is dropped from the list and wakes later, when
            // RefreshActive finds it active and not awoken. The awoken test also matters when an
            // Awake runs a build of its own: that inner EndBuild walks this same list from the
            // start and clears it, which ends the outer loop.
            if (b.destroyed || !b.owner.activeInHierarchy || b.awoken) continue;
            Wake(b);
        }
        pendingAwake.Clear();
    }

    internal void Register(GameObject obj, Transform parent)
    {
        if (parent != null)
        {
            obj.Transform.parent = parent;
            Transform.Changed();
            parent.children.Add(obj.Transform);
            // A new object has activeSelf true, so its state in the hierarchy is simply the
            // parent's.
            obj.activeInHierarchy = parent.GameObject.activeInHierarchy;
            world.UI.Layout.HierarchyChanged(parent, null);
        }
        else
        {
            obj.scene = world.Scenes.SceneForNewRoot;
            obj.scene.roots.Add(obj.Transform);
            obj.activeInHierarchy = true;
        }
    }

    internal void Added(Behaviour b)
    {
        // Waiting even on active objects lets the builder finish wiring references before any
        // Awake reads them.
        if (buildDepth > 0) { pendingAwake.Add(b); return; }
        if (b.owner.activeInHierarchy) Wake(b);
    }

    void Wake(Behaviour b)
    {
        // Set before the call so that an Awake changing Enabled goes through SetBehaviourEnabled
        // and cannot wake the behaviour twice.
        b.awoken = true;
        try { b.Awake(); }
        catch (Exception e) { world.Log.Exception(e, $"Awake of {b.GetType().Name} on \"{b.Name}\" failed"); }
        // Awake may have disabled, destroyed or deactivated its own object, so all three are
        // checked afresh. A failed Awake does not prevent enabling.
        if (b.enabled && !b.destroyed && b.owner.activeInHierarchy) Enable(b);
    }

    void Enable(Behaviour b)
    {
        // enabledCalled keeps OnEnable and OnDisable strictly paired, whichever of the behaviour's
        // flag or the object's activation triggers the change.
        if (b.enabledCalled) return;
        b.enabledCalled = true;
        if (b is EventSystem es) world.UI.SetEventSystem(es, true);
        try { b.OnEnable(); }
        catch (Exception e) { world.Log.Exception(e, $"OnEnable of {b.GetType().Name} on \"{b.Name}\" failed"); }
        // OnEnable may have disabled the behaviour again; it must then neither be queued for Start
        // nor join the frame.
        if (!b.enabledCalled || b.destroyed) return;
        if (!b.started)
        {
            // Here startSlot is only a queued mark, not an index. It stops a behaviour that is
            // disabled and enabled again before its Start from being queued twice.
            if (b.startSlot < 0) { b.startSlot = 1; pendingStart.Add(b); }
        }
        else AddHooks(b);
    }

    void Disable(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        RemoveHooks(b);
        if (b is EventSystem es) world.UI.SetEventSystem(es, false);
        try { b.OnDisable(); }
        catch (Exception e) { world.Log.Exception(e, $"OnDisable of {b.GetType().Name} on \"{b.Name}\" failed"); }
    }

    void AddHooks(Behaviour b)
    {
        if ((b.hooks & Behaviour.Hooks.Update) != 0) update.Add(b);
        if ((b.hooks & Behaviour.Hooks.LateUpdate) != 0) late.Add(b);
        if ((b.hooks & Behaviour.Hooks.FixedUpdate) != 0) fixedStep.Add(b);
        if ((b.hooks & Behaviour.Hooks.UIDraw) != 0) uiDraw.Add(b);
    }

    void RemoveHooks(Behaviour b)
    {
        update.Remove(b); late.Remove(b); fixedStep.Remove(b); uiDraw.Remove(b);
    }

    internal void SetBehaviourEnabled(Behaviour b, bool value)
    {
        if (!b.awoken) { Wake(b); return; }
        if (value) Enable(b); else Disable(b);
    }

    /// <summary>Runs Start for every behaviour enabled since the last call, then lets it join the frame.</summary>
    internal void RunStarts()
    {
        // Count is read on each pass, so behaviours enabled by a Start get their own Start in the
        // same call.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            b.startSlot = -1;
            // One disabled while waiting is dropped here; its next Enable queues it again because
            // started is still false.
            if (b.destroyed || !b.enabledCalled || b.started) continue;
            b.started = true;
            try { b.Start(); }
            catch (Exception e) { world.Log.Exception(e, $"Start of {b.GetType().Name} on \"{b.Name}\" failed"); }
            // Hooks are added only after Start, so no frame method runs before it. If Start turned
            // the behaviour off and on again, Enable has already added the hooks and this second
            // add is ignored.
            if (b.enabledCalled && !b.destroyed) AddHooks(b);
        }
        pendingStart.Clear();
    }

    internal bool HasPendingStarts => pendingStart.Count > 0;

    internal void Reparent(GameObject obj, Transform newParent)
    {
        var t = obj.Transform;
        world.UI.Layout.HierarchyChanged(t, t.parent);
        if (t.parent != null) t.parent.children.Remove(t);
        else obj.scene?.roots.Remove(t);
        t.parent = newParent;
        Transform.Changed();
        if (newParent != null)
        {
            newParent.children.Add(t);
            // Only roots carry a scene; GameObject.Scene looks it up through the root.
            obj.scene = null;
        }
        else
        {
            obj.scene = world.Scenes.SceneForNewRoot;
            obj.scene.roots.Add(t);
        }
        // Must follow the relinking, because the new state is computed from the new parent.
        RefreshActive(obj);
        world.UI.Layout.HierarchyChanged(t, null);
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="obj"/> and sends enable/disable messages.</summary>
    internal void RefreshActive(GameObject obj)
    {
        var parent = obj.Transform.parent;
        bool now = obj.activeSelf && (parent == null || parent.GameObject.activeInHierarchy);
        // Descendants depend on this object only through this value, so an unchanged value ends
        // the walk. For example, activating a child under an inactive parent changes nothing until
        // the parent itself is activated.
        if (now == obj.activeInHierarchy) return;
        obj.activeInHierarchy = now;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            if (now)
            {
                if (!b.awoken) { if (buildDepth == 0) Wake(b); }
                else if (b.enabled) Enable(b);
            }
            else
            {
                Disable(b);
                // Deactivating the object stops its routines, whereas setting Enabled to false
                // only goes through Disable and leaves them running.
                world.Routines.StopAll(b);
            }
            if (obj.activeInHierarchy != now) return; // a message changed the object again
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].GameObject);
    }

    internal void RequestDestroy(EngineObject o)
    {
        // Component requests are not filtered here; a repeated one is caught by the destroyed
        // check when the queue is flushed.
        if (o is GameObject g) { if (g.destroyPending) return; g.destroyPending = true; }
        destroyQueue.Add(o);
    }

    /// <summary>Destroys what was asked for during the frame (end of frame).</summary>
    internal void FlushDestroyed()
    {
        // Requests made by OnDisable or OnDestroy during the flush land at the end of the queue
        // and are handled in this same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject g: DestroyNow(g); break;
                case Component c: RemoveComponentNow(c); break;
            }
        }
        destroyQueue.Clear();
    }

    internal void DestroyNow(GameObject obj)
    {
        if (obj.destroyed) return;
        // Two passes, so every OnDisable in the tree comes before the first OnDestroy.
        DisableTree(obj);
        DestroyTree(obj);
        var t = obj.Transform;
        // Only the top object is unlinked from its parent or scene; links inside the destroyed
        // subtree stay as they were.
        if (t.parent != null) { t.parent.children.Remove(t); world.UI.Layout.HierarchyChanged(t.parent, null); }
        else obj.scene?.roots.Remove(t);
    }

    void DisableTree(GameObject obj)
    {
        if (obj.activeInHierarchy)
        {
            var comps = obj.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b && !b.destroyed) Disable(b);
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].GameObject);
    }

    void DestroyTree(GameObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i]);
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
        obj.destroyed = true;
        obj.activeInHierarchy = false;
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            world.Routines.StopAll(b);
            RemoveHooks(b);
            // A behaviour that never had Awake gets no OnDestroy either.
            if (b.awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { world.Log.Exception(e, $"OnDestroy of {b.GetType().Name} on \"{b.Name}\" failed"); }
            }
        }
        // Set after OnDestroy, since a destroyed component compares equal to null and the
        // behaviour should not do so while its own message runs.
        c.destroyed = true;
        c.OnRemoved();
    }

    void RemoveComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b) Disable(b);
        DestroyComponent(c);
        c.owner.components.Remove(c);
    }

    /// <summary>Sends a message to every awake behaviour of active objects (pause, quit).</summary>
    internal void Broadcast(Action<Behaviour> message)
    {
        // Receivers are collected first, so a message may alter the tree without disturbing the
        // walk; the loop then skips those destroyed or disabled by earlier messages.
        scratch.Clear();
        for (int s = 0; s < world.Scenes.ScenesWithObjects; s++)
        {
            var roots = world.Scenes.SceneAt(s).roots;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i].GameObject);
        }
        foreach (var b in scratch)
        {
            if (b.destroyed || !b.enabledCalled) continue;
            try { message(b); }
            catch (Exception e) { world.Log.Exception(e, $"{b.GetType().Name} on \"{b.Name}\" failed"); }
        }
        scratch.Clear();
    }

    void Collect(GameObject obj)
    {
        if (!obj.activeInHierarchy) return;
        foreach (var c in obj.components) if (c is Behaviour b) scratch.Add(b);
        foreach (var child in obj.Transform.children) Collect(child.GameObject);
    }

    /// <summary>Drops the empty slots the frame's removals left.</summary>
    internal void Compact()
    {
        update.Compact(); late.Compact(); fixedStep.Compact(); uiDraw.Compact();
    }
}

/// <summary>
/// An ordered list of behaviours that tolerates additions and removals while it is being walked:
/// removal leaves an empty slot that <see cref="Compact"/> closes at the end of the frame.
/// </summary>
internal sealed class BehaviourList
{
    /// <summary>
    /// Returns a reference to the index field a given list uses on the behaviour, so one behaviour
    /// can sit in several lists and be found in each without searching.
    /// </summary>
    internal delegate ref int SlotOf(Behaviour b);
    readonly SlotOf slotOf;
    readonly List<Behaviour> items = new();
    bool holes;

    internal BehaviourList(SlotOf slotOf) => this.slotOf = slotOf;

    /// <summary>
    /// Counts empty slots too, so the indexer can return null until Compact has run.
    /// </summary>
    internal int Count => items.Count;
    internal Behaviour this[int i] => items[i];

    internal void Add(Behaviour b)
    {
        ref int slot = ref slotOf(b);
        if (slot >= 0) return;
        // Appending leaves existing indexes unchanged. The slot field must equal the position in
        // items, and -1 means not in the list.
        slot = items.Count;
        items.Add(b);
    }

    internal void Remove(Behaviour b)
    {
        ref int slot = ref slotOf(b);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes = true;
    }

    internal void Compact()
    {
        // Moves entries, so it must not run while the list is being walked.
        if (!holes) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            // Tests for a truly empty slot; the overloaded == would also match a destroyed
            // behaviour.
            if (b is null) continue;
            items[w] = b;
            // Keeps order while closing gaps: from A, empty, C, D, the slots of A, C and D become
            // 0, 1 and 2, and the one leftover entry at index 3 is cut off below.
            slotOf(b) = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = false;
    }
}
