/*
 * Builds small object trees in code and checks the search helpers on them, along with re-parenting
 * and layers. The searches report a match through a callback and tell by their return value
 * whether there was one, so the tests collect labels or names in the callback and compare them.
 * Together they fix the visiting order, how far each search reaches and whether the starting
 * object is included.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests.Toolkit;

public sealed class SceneTreeTests
{
    sealed class Marker : Behaviour { public string Label; }

    readonly HeadlessHost host = new();

    /// <summary>
    /// Objects are added under the parent in the order of the calls, so in these tests creation
    /// order is sibling order. Without a marker text the object gets no Marker and is invisible to
    /// component searches.
    /// </summary>
    static GameObject Node(string name, GameObject parent = null, string marker = null)
    {
        var go = new GameObject(name, parent?.Transform);
        if (marker != null) go.AddComponent<Marker>().Label = marker;
        return go;
    }

    [Fact]
    public void A_direct_child_wins_over_a_grandchild_that_comes_earlier()
    {
        var root = Node("root");
        var first = Node("first", root);
        Node("grandchild", first, marker: "grandchild");
        Node("Target", first);
        Node("second", root, marker: "second");
        Node("Target", Node("third", root));

        string found = null;
        Assert.True(root.FindChildrensComponent<Marker>(m => found = m.Label));
        // "grandchild" was created earlier and lies in the first branch, so a plain depth-first
        // search would have stopped there.
        Assert.Equal("second", found);

        GameObject byName = null;
        Assert.True(root.FindChildrensByName("Target", g => byName = g));
        // Both objects named Target are grandchildren; at equal depth the one in the earlier
        // branch wins.
        Assert.Equal("first", byName.Transform.Parent.Name);
    }

    [Fact]
    public void Searching_all_descendants_goes_depth_first_and_leaves_out_the_start()
    {
        var root = Node("root", marker: "root");
        var a = Node("a", root, marker: "a");
        var a1 = Node("a1", a, marker: "a1");
        // A second marker on the same object: the component search must report both, while the
        // walk over objects below visits a1 once.
        a1.AddComponent<Marker>().Label = "a1-second";
        Node("b", root, marker: "b");

        var labels = new List<string>();
        Assert.True(root.FindAllChildrensComponent<Marker>(m => labels.Add(m.Label)));
        Assert.Equal(new[] { "a", "a1", "a1-second", "b" }, labels);

        var names = new List<string>();
        root.AllChildrens(g => names.Add(g.Name));
        Assert.Equal(new[] { "a", "a1", "b" }, names);
        Assert.Equal("root/a/a1", a1.GetPath());
    }

    [Fact]
    public void Direct_child_searches_look_one_level_down_only()
    {
        var root = Node("root");
        Node("deep", Node("plain", root), marker: "deep");
        Node("x", root, marker: "x");
        Node("y", root, marker: "y");

        var all = new List<string>();
        // "deep" is two levels down and must be missing, even though its parent has no marker of
        // its own.
        root.FindAllChildComponent<Marker>(m => all.Add(m.Label));
        Assert.Equal(new[] { "x", "y" }, all);
        Assert.False(Node("lonely").FindChildComponent<Marker>(_ => { }));
        // This search looks at the object itself, so markers on its children do not count.
        Assert.False(root.FindComponent<Marker>(_ => { }));
    }

    [Fact]
    public void Parent_searches_find_the_nearest_ancestor()
    {
        var top = Node("TopPanel", marker: "top");
        var mid = Node("MidPanel", top, marker: "mid");
        var leaf = Node("leaf", Node("plain", mid));

        string label = null;
        Assert.True(leaf.FindParentsComponent<Marker>(m => label = m.Label));
        // The direct parent "plain" has no marker, so the search has to climb past it and then
        // stop at the first hit.
        Assert.Equal("mid", label);
        GameObject found = null;
        Assert.True(leaf.FindParentByContainsName("Panel", g => found = g));
        Assert.Equal("MidPanel", found.Name);
        Assert.True(leaf.FindParentByName("TopPanel", g => found = g));
        Assert.Equal("TopPanel", found.Name);
        // The start is not its own ancestor, so a matching name on it gives false.
        Assert.False(top.FindParentByName("TopPanel", _ => { }));
    }

    [Fact]
    public void AddChild_resets_the_local_state_while_SetParentKeepState_keeps_world_place_and_local_scale()
    {
        var parent = Node("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var reset = Node("reset");
        reset.Transform.Position = new Vector3(1, 1, 1);
        reset.Transform.LocalScale = new Vector3(3, 3, 3);
        parent.Transform.AddChild(reset.Transform);
        Assert.Equal((Vector3.Zero, Vector3.One), (reset.Transform.LocalPosition, reset.Transform.LocalScale));

        var kept = Node("kept");
        kept.Transform.Position = new Vector3(1, 1, 0);
        kept.Transform.LocalScale = new Vector3(3, 3, 3);
        // To stay at (1,1,0) under a parent at x = 5 with scale 2, the local position becomes (−2,
        // 0.5, 0). The local scale stays 3, so the object appears twice as large as before.
        kept.Transform.SetParentKeepState(parent.Transform);
        Assert.Equal(parent.Transform, kept.Transform.Parent);
        // The place is recomputed through the parent's transform, so a small rounding error is
        // accepted.
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), kept.Transform.Position) < 1e-4f);
        Assert.Equal(new Vector3(3, 3, 3), kept.Transform.LocalScale);
    }

    [Fact]
    public void SetLayer_reaches_every_descendant()
    {
        var root = Node("root");
        var child = Node("child", root);
        var grandchild = Node("grandchild", child);
        root.SetLayer(5);
        // The starting object is included, unlike in the descendant searches.
        Assert.Equal(new[] { 5, 5, 5 }, new[] { root.Layer, child.Layer, grandchild.Layer });
    }
}
