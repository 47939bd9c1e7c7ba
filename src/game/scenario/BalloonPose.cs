using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// What a freshly built balloon looks like — every object's place, turn, size, scale, shown flag, colour, fade and
/// picture — taken once, so a balloon that closed can be put back exactly so and shown again instead of building
/// another.
/// </summary>
internal sealed class BalloonPose
{
    readonly struct Part
    {
        public readonly Transform Transform;
        public readonly Vector3 Position, Scale;
        public readonly Quaternion Rotation;
        public readonly Vector2 Anchored, SizeDelta;
        public readonly bool Active;

        public Part(Transform t)
        {
            Transform = t;
            Position = t.LocalPosition; Scale = t.LocalScale; Rotation = t.LocalRotation;
            Active = t.GameObject.ActiveSelf;
            if (t is RectTransform r) { Anchored = r.AnchoredPosition; SizeDelta = r.SizeDelta; }
            else Anchored = SizeDelta = default;
        }

        public void Restore(bool root)
        {
            if (Transform is RectTransform r) { r.AnchoredPosition = Anchored; r.SizeDelta = SizeDelta; }
            else Transform.LocalPosition = Position;
            Transform.LocalScale = Scale;
            Transform.LocalRotation = Rotation;
            if (!root && Transform.GameObject.ActiveSelf != Active) Transform.GameObject.SetActive(Active);
        }
    }

    readonly List<Part> parts = new();
    readonly List<(Graphic graphic, Color color)> colors = new();
    readonly List<(CanvasGroup group, float alpha)> groups = new();
    readonly List<(Image image, Sprite sprite)> sprites = new();

    public GameObject Balloon { get; }
    public Animator Animator { get; }
    public TextWithCaptionSpeedParent Text { get; }
    /// <summary>The picture of the speaker's face, when the balloon has one.</summary>
    public Image Face { get; }

    public BalloonPose(GameObject balloon, TextWithCaptionSpeedParent text, Image face)
    {
        Balloon = balloon;
        Text = text;
        Face = face;
        Animator = balloon.GetComponent<Animator>();
        Take(balloon.Transform);
    }

    void Take(Transform t)
    {
        parts.Add(new Part(t));
        foreach (var g in t.GameObject.GetComponents<Graphic>())
        {
            colors.Add((g, g.Color));
            if (g is Image image) sprites.Add((image, image.Sprite));
        }
        if (t.GameObject.GetComponent<CanvasGroup>() is { } group) groups.Add((group, group.Alpha));
        foreach (var child in t.Children) Take(child);
    }

    /// <summary>Puts every part back as it was built (whether the balloon itself is shown is left to whoever shows it).</summary>
    public void Restore()
    {
        for (int i = 0; i < parts.Count; i++) parts[i].Restore(root: i == 0);
        for (int i = 0; i < colors.Count; i++) colors[i].graphic.Color = colors[i].color;
        for (int i = 0; i < groups.Count; i++) groups[i].group.Alpha = groups[i].alpha;
        for (int i = 0; i < sprites.Count; i++) sprites[i].image.Sprite = sprites[i].sprite;
    }
}
