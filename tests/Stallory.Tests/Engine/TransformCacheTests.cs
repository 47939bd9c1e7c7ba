using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

/// <summary>World matrices and rectangles are kept between changes: every way a transform changes must show at once.</summary>
public class TransformCacheTests
{
    sealed class MoveParentInUpdate : Behaviour
    {
        public Transform Child;
        public Vector3 ChildPositionBeforeMove;
        protected override void Update()
        {
            ChildPositionBeforeMove = Child.Position; // read (and kept) before the move of the same frame
            Transform.LocalPosition += new Vector3(1, 0, 0);
        }
    }

    static Sprite Dot(string name) => new(name, new Texture(name, 2, 2, new byte[16]), new Rect(0, 0, 2, 2), Vector2.Zero, 100f);

    /// <summary>Where the quad of a texture was drawn in the last frame (window pixels), or null when it was not drawn.</summary>
    static Vector2? DrawnAt(NullRenderer r, string texture)
    {
        var line = r.Recorded.FirstOrDefault(l => l.StartsWith($"quad {texture} at ", StringComparison.Ordinal));
        if (line == null) return null;
        var xy = line.Split(" at ")[1].Split(',');
        return new Vector2(float.Parse(xy[0]), float.Parse(xy[1]));
    }

    [Fact]
    public void A_world_sprite_follows_its_parent_in_the_frame_the_parent_moves_is_reparented_or_comes_back()
    {
        var r = new NullRenderer { Recorded = new List<string>() };
        using var t = new TestHost(renderer: r);
        Camera cam = null;
        GameObject parent = null, other = null, child = null;
        t.LoadScene("S", _ =>
        {
            cam = Ui.MainCamera(Color.Black);
            parent = new GameObject("parent");
            other = new GameObject("other");
            other.Transform.LocalPosition = new Vector3(-2, 0, 0);
            child = new GameObject("child", parent.Transform);
            child.Transform.LocalPosition = new Vector3(1, 0, 0);
            child.AddComponent<SpriteRenderer>().Sprite = Dot("dot");
        });
        t.Host.Step();
        float ppu = cam.PixelsPerWorldUnit;
        var start = DrawnAt(r, "dot").Value;

        // moved during the frame's update, after the child's place was read that same frame
        var mover = parent.AddComponent<MoveParentInUpdate>();
        mover.Child = child.Transform;
        t.Host.Step();
        Assert.Equal(1f, mover.ChildPositionBeforeMove.X, 4);
        Assert.Equal(2f, child.Transform.Position.X, 4);
        Assert.Equal(start.X + ppu, DrawnAt(r, "dot").Value.X, 1f);
        mover.Enabled = false;

        // a scale and a rotation of the parent reach the child too
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(1f + 2f, child.Transform.Position.X, 4);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.Equal(new Vector3(1, 2, 0), child.Transform.Position, new Vector3Tolerance(1e-4f));
        parent.Transform.LocalEulerAngles = Vector3.Zero;
        parent.Transform.LocalScale = Vector3.One;

        // under another parent, keeping its local place
        Assert.Equal(2f, child.Transform.TransformPoint(Vector3.Zero).X, 4);
        child.Transform.SetParent(other.Transform, worldPositionStays: false);
        Assert.Equal(-1f, child.Transform.TransformPoint(Vector3.Zero).X, 4);
        t.Host.Step();
        Assert.Equal(start.X - 2 * ppu, DrawnAt(r, "dot").Value.X, 1f);

        // hidden with its parent, moved while hidden, shown again where the parent now is
        other.SetActive(false);
        t.Host.Step();
        Assert.Null(DrawnAt(r, "dot"));
        other.Transform.LocalPosition = new Vector3(0, 1, 0);
        other.SetActive(true);
        t.Host.Step();
        var back = DrawnAt(r, "dot").Value;
        Assert.Equal(start.X, back.X, 1f);
        Assert.Equal(start.Y - ppu, back.Y, 1f); // one unit up is one unit's pixels up the window
    }

    [Fact]
    public void An_interface_child_follows_a_change_of_its_parents_rectangle_in_the_same_frame()
    {
        var r = new NullRenderer { Recorded = new List<string>() };
        using var t = new TestHost(renderer: r);
        Canvas canvas = null;
        RectTransform panel = null;
        t.LoadScene("S", _ =>
        {
            Ui.MainCamera(Color.Black);
            canvas = Ui.Canvas("Canvas");
            panel = Ui.Rect(canvas.Transform, "panel", Anchor.Center, Vector2.Zero, new Vector2(200, 100));
            Ui.Image(panel, "corner", Dot("corner"), Anchor.TopRight, Vector2.Zero, new Vector2(10, 10));
        });
        t.Host.Step();
        var start = DrawnAt(r, "corner").Value;
        float scale = canvas.ScaleFactor;

        panel.SizeDelta = new Vector2(400, 100); // grows 100 units to each side: the top-right corner moves right
        t.Host.Step();
        Assert.Equal(start.X + 100 * scale, DrawnAt(r, "corner").Value.X, 1f);

        panel.Pivot = new Vector2(0, 0.5f); // the pivot moves the rectangle, its corner with it
        t.Host.Step();
        Assert.Equal(start.X + 300 * scale, DrawnAt(r, "corner").Value.X, 1f);

        panel.AnchoredPosition = new Vector2(0, -50);
        t.Host.Step();
        Assert.Equal(start.Y + 50 * scale, DrawnAt(r, "corner").Value.Y, 1f);
    }

    sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
