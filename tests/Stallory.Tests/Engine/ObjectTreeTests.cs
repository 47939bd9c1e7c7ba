/*
 * Checks the object tree: component lookup, sibling order, paths, and how transforms and anchored
 * rects turn local values into positions. The objects are created directly, without a scene, and
 * land in the world of the host made just before them. Expected positions are worked out by hand,
 * and AssertNear compares the ones that pass through a rotation.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class ObjectTreeTests
{
    sealed class Marker : Behaviour { public int Id; }

    [Fact]
    public void Component_lookup_searches_self_then_children_depth_first_or_parents_nearest_first()
    {
        using var t = new TestHost();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var a1 = new GameObject("a1", a.Transform);
        var b = new GameObject("b", root.Transform);
        a1.AddComponent<Marker>().Id = 1;
        b.AddComponent<Marker>().Id = 2;
        root.AddComponent<Marker>().Id = 0;

        // Markers were added in the order 1, 2, 0, so the results reflect the tree. Depth first
        // visits a1 before b, giving 0, 1, 2 where breadth first would give 0, 2, 1. Both searches
        // begin with the object itself.
        Assert.Equal(0, root.GetComponentInChildren<Marker>().Id);
        Assert.Equal(1, a.GetComponentInChildren<Marker>().Id);
        Assert.Equal(new[] { 0, 1, 2 }, root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Equal(0, a.GetComponentInParent<Marker>().Id);
        Assert.Equal(1, a1.GetComponentInParent<Marker>().Id);

        a.SetActive(false);
        Assert.Equal(new[] { 0, 2 }, root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Equal(new[] { 0, 1, 2 }, root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Id));
    }

    [Fact]
    public void Sibling_order_and_paths()
    {
        using var t = new TestHost();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", root.Transform);
        var c = new GameObject("c", root.Transform);
        c.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, root.Transform.Children.Select(x => x.Name));
        // The index counts after removal: taking a out of c, a, b and inserting it at 2 puts it
        // last.
        a.Transform.SetSiblingIndex(2);
        Assert.Equal(new[] { "c", "b", "a" }, root.Transform.Children.Select(x => x.Name));
        Assert.Equal(2, a.Transform.GetSiblingIndex());
        new GameObject("deep", b.Transform);
        // Transform.Find takes a path below the transform, without its own name, while
        // World.FindObject starts at the top and includes the root's name. A missing step gives
        // null.
        Assert.Equal("deep", root.Transform.Find("b/deep").Name);
        Assert.Null(root.Transform.Find("b/none"));
        Assert.Same(b, t.World.FindObject("root/b"));
    }

    [Fact]
    public void World_positions_follow_parents_and_reparenting_keeps_them()
    {
        using var t = new TestHost();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(2, 1, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalRotation = Mathf.RotationZ(90);
        var child = new GameObject("c", parent.Transform);
        // Scale applies first, then rotation, then translation: (1, 0) doubles to (2, 0), turns
        // 90° to (0, 2), and moves by (2, 1) to (2, 3).
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        AssertNear(new Vector3(2, 3, 0), child.Transform.Position);

        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(2, 3, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 1), child.Transform.LossyScale);
        Assert.Equal(90, Mathf.AngleZ(child.Transform.Rotation), 3);

        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // the local values stay (2, 3): scaled by 2 and turned 90° about the parent at (2, 1)
        AssertNear(new Vector3(-4, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void Anchors_pivot_and_size_place_a_rect_in_its_parent()
    {
        using var t = new TestHost();
        var parent = GameObject.CreateUI("parent").RectTransform;
        parent.SizeDelta = new Vector2(400, 200);
        var child = GameObject.CreateUI("child", parent).RectTransform;
        // The anchors span the parent's top edge, so the width is 400 - 20 = 380, while the height
        // is SizeDelta's 50 alone. The pivot is the top centre, so Rect reaches from -50 to 0 in y
        // and from -190 to 190 in x.
        child.AnchorMin = new Vector2(0, 1); child.AnchorMax = new Vector2(1, 1); child.Pivot = new Vector2(0.5f, 1);
        child.SizeDelta = new Vector2(-20, 50);
        child.AnchoredPosition = new Vector2(0, -10);
        Assert.Equal(new Vector2(380, 50), child.Size);
        Assert.Equal(new Vector3(0, 90, 0), child.LocalPosition);           // top edge of the parent, 10 below
        Assert.Equal(new Rect(-190, -50, 380, 50), child.Rect);

        child.LocalPosition = new Vector3(5, 80, 0);                        // moving the transform moves the anchored position
        // The anchor point is (0, 100) in the parent's space, so (5, 80) lies at (5, -20) from it.
        Assert.Equal(new Vector2(5, -20), child.AnchoredPosition);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // A small tolerance is needed because a 90° rotation is not exact in floating point.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
