using System.Numerics;

namespace Stallory.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its place in the tree
/// (parent, children in sibling order). World values are computed from the chain of parents on demand and
/// kept until any transform changes, so a frame's drawing composes each world matrix once.
/// </summary>
public class Transform : Component
{
    internal Transform parent;
    internal readonly List<Transform> children = new(0);
    protected Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // Counts changes to any transform anywhere (position, rotation, scale, rectangle, parent). A value derived
    // from the tree stays right while the count is the one it was computed at: between updates and drawing
    // nothing moves, so the draws of a frame share every world matrix.
    static long changes;
    long worldAt = -1;
    Matrix4x4 world;

    /// <summary>The change count now; something derived from transforms and stamped with it is still current.</summary>
    internal static long Changes => Volatile.Read(ref changes);

    /// <summary>Call after changing anything a world matrix or a rectangle depends on.</summary>
    protected internal static void Changed() => Interlocked.Increment(ref changes);

    public Transform Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public virtual Vector3 LocalPosition { get => localPosition; set { if (localPosition != value) { localPosition = value; Changed(); } } }
    public Quaternion LocalRotation
    {
        get => localRotation;
        set { var q = Quaternion.Normalize(value); if (localRotation != q) { localRotation = q; Changed(); } }
    }
    public Vector3 LocalScale { get => localScale; set { if (localScale != value) { localScale = value; Changed(); } } }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set { localRotation = FromEuler(value); Changed(); }
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    /// <summary>Matrix from local space to this object's parent space (row vectors: v * M).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            long now = Changes;
            if (worldAt == now) return world;
            var m = parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorldMatrix;
            world = m;
            worldAt = now;
            return m;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get => parent == null ? LocalPosition : Vector3.Transform(LocalPosition, parent.LocalToWorldMatrix);
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => parent == null ? localRotation : Quaternion.Concatenate(localRotation, parent.Rotation);
        set => LocalRotation = parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    /// <summary>The product of the scales up the chain (exact when no parent is rotated against a skewed scale).</summary>
    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Moves the object under <paramref name="newParent"/> (a scene root when null), as the last child.</summary>
    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant.");
        Vector3 worldPos = default; Quaternion worldRot = default; Vector3 worldScale = default;
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }
        GameObject.World.Life.Reparent(GameObject, newParent);
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            Changed();
        }
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    List<Transform> Siblings => parent != null ? parent.children : GameObject.scene?.roots;

    public int GetSiblingIndex() => Siblings?.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = Siblings;
        if (list == null) return;
        int current = list.IndexOf(this);
        if (current < 0) return;
        list.RemoveAt(current);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
        if (current != index) GameObject.World.UI.Layout.HierarchyChanged(this, null);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by name or by a path "a/b/c" of child names (inactive ones too).</summary>
    public Transform Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform next = null;
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].Name == part) { next = t.children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    static Vector3 ToEuler(Quaternion q)
    {
        // Unity's convention: rotation applied about z, then x, then y.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x = MathF.Abs(sinX) >= 1 ? MathF.CopySign(MathF.PI / 2, sinX) : MathF.Asin(sinX);
        float y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(x * Mathf.Rad2Deg), Wrap(y * Mathf.Rad2Deg), Wrap(z * Mathf.Rad2Deg));
    }

    static float Wrap(float deg) { deg %= 360f; return deg < 0 ? deg + 360f : deg; }

    static Quaternion FromEuler(Vector3 deg) =>
        Quaternion.CreateFromYawPitchRoll(deg.Y * Mathf.Deg2Rad, deg.X * Mathf.Deg2Rad, deg.Z * Mathf.Deg2Rad);
}
