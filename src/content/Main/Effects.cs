using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// The feeding game's little effects, made at Horace's position (they face left like him; the horse mirrors
/// a copy when he faces right): sparkles at his mouth while he eats, hearts rising after a bite, dust
/// kicked up by his hooves on the training and race levels, stars, music notes on the stage level, a gold
/// burst for the special carrot, and the ring that marks a tap.
/// </summary>
public static class Effects
{
    /// <summary>Where his mouth and the top of his head are from his position, facing left (world units).</summary>
    public static readonly Vector3 Mouth = new(-1.31f, 0.22f, 0), HeadTop = new(-1.18f, 1.38f, 0);

    /// <summary>His front and hind hooves on the ground, facing left.</summary>
    public static readonly Vector3 FrontHooves = new(-0.95f, -1.85f, 0), HindHooves = new(0.9f, -1.85f, 0);

    const int Order = HorseFigure.BaseSortingOrder + 30;

    public static GameObject EatSparkle()
    {
        var root = new GameObject("eat_sparkle");
        var burst = Burst(root.Transform, "Sparkles", "Art/Effects/sparkle", Mouth, count: 14, life: (0.35f, 0.7f), speed: (1.5f, 3.5f), size: (0.18f, 0.38f),
            Color.Hex("#FFF2A8"), cone: 80);
        burst.GravityModifier = 0.3f;
        return root;
    }

    public static GameObject EatHearts()
    {
        var root = new GameObject("eat_hearts");
        var hearts = Burst(root.Transform, "Hearts", "Art/Effects/heart", HeadTop, count: 4, life: (0.9f, 1.3f), speed: (0.8f, 1.6f), size: (0.3f, 0.45f),
            Color.White, cone: 35);
        hearts.GravityModifier = -0.08f;
        hearts.Drag = 1f;
        return root;
    }

    /// <summary>Puffs of dust from his front and hind hooves, rolling out low along the ground: he stamps as he munches.</summary>
    public static GameObject EatDust()
    {
        var root = new GameObject("eat_dust");
        foreach (var (name, at, lean) in new[] { ("FrontDust", FrontHooves, 60f), ("HindDust", HindHooves, -60f) })
        {
            var puffs = Burst(root.Transform, name, "Art/Effects/dust", at, count: 5, life: (0.45f, 0.8f), speed: (0.8f, 1.8f), size: (0.35f, 0.6f),
                Color.White, cone: 25);
            puffs.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean * MathF.PI / 180);
            puffs.Drag = 2.5f;
            puffs.GravityModifier = -0.05f;
            puffs.SizeOverLifetime = new Curve((0, 0.6f), (0.3f, 1), (1, 1.3f));
        }
        return root;
    }

    /// <summary>Little gold stars flung up from his head, spinning as they fall back.</summary>
    public static GameObject EatStars()
    {
        var root = new GameObject("eat_stars");
        var stars = Burst(root.Transform, "Stars", "Art/Effects/star", HeadTop, count: 6, life: (0.7f, 1.1f), speed: (2f, 3.2f), size: (0.28f, 0.42f),
            Color.White, cone: 50);
        stars.GravityModifier = 0.35f;
        stars.AngularVelocity = MinMaxCurve.Between(-240, 240);
        return root;
    }

    /// <summary>Music notes drifting up and away from his head, each in a stage-light colour: he hums while he eats.</summary>
    public static GameObject EatNotes()
    {
        var root = new GameObject("eat_notes");
        foreach (var (name, tint, lean) in new[] { ("NotesPink", "#FF7FA6", 20f), ("NotesBlue", "#7CC3F0", -10f), ("NotesGold", "#FFC83D", 35f) })
        {
            var notes = Burst(root.Transform, name, "Art/Effects/note", HeadTop, count: 2, life: (0.9f, 1.4f), speed: (0.9f, 1.6f), size: (0.36f, 0.5f),
                Color.Hex(tint), cone: 20);
            notes.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean * MathF.PI / 180);
            notes.GravityModifier = -0.06f;
            notes.Drag = 0.8f;
            notes.StartRotation = MinMaxCurve.Between(-20, 20);
        }
        return root;
    }

    public static GameObject GoldEffect()
    {
        var root = new GameObject("goldEffect");
        var glow = new GameObject("Burst", root.Transform).AddComponent<SpriteRenderer>();
        glow.Sprite = World.Current.Resources.Load<Sprite>("Art/Effects/gold_burst");
        glow.Transform.LocalPosition = Mouth;
        glow.SortingOrder = Order - 1;
        glow.GameObject.AddComponent<Animator>().Controller = new AnimatorController("GoldBurst")
            .State("Burst", new AnimationClip("Burst", 0.9f)
                .Animate("", Channel.Scale, (0, 0.4f), (0.3f, 4.5f), (0.9f, 5.5f))
                .Animate("", Channel.RotationZ, Key.Linear(0, 0), Key.Linear(0.9f, 60))
                .Color("", (0, new Color(1, 0.9f, 0.4f, 1)), (0.9f, new Color(1, 0.9f, 0.4f, 0))));
        Burst(root.Transform, "Stars", "Art/Effects/star", Mouth, count: 22, life: (0.6f, 1.2f), speed: (2.5f, 5.5f), size: (0.25f, 0.5f),
            Color.Hex("#FFD84A"), cone: 180).Drag = 2f;
        return root;
    }

    /// <summary>A ring that grows and fades where the player tapped.</summary>
    public static GameObject TapRing()
    {
        var root = new GameObject("TapEffect");
        var ring = new GameObject("Ring", root.Transform).AddComponent<SpriteRenderer>();
        ring.Sprite = World.Current.Resources.Load<Sprite>("Art/Effects/tap_ring");
        ring.SortingOrder = 300;
        root.AddComponent<Animator>().Controller = new AnimatorController("Tap")
            .State("Tap", new AnimationClip("Tap", 0.35f)
                .Animate("Ring", Channel.Scale, (0, 0.4f), (0.35f, 1.6f))
                .Color("Ring", (0, new Color(1, 1, 1, 0.95f)), (0.35f, new Color(1, 1, 1, 0)))
                .Event(0.35f, "DestroyObject"));
        return root;
    }

    static ParticleSystem Burst(Transform parent, string name, string sprite, Vector3 at, int count, (float min, float max) life,
        (float min, float max) speed, (float min, float max) size, Color color, float cone)
    {
        var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
        ps.Transform.LocalPosition = at;
        ps.Sprite = World.Current.Resources.Load<Sprite>(sprite);
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, count));
        ps.StartLifetime = MinMaxCurve.Between(life.min, life.max);
        ps.StartSpeed = MinMaxCurve.Between(speed.min, speed.max);
        ps.StartSize = MinMaxCurve.Between(size.min, size.max);
        ps.StartColor = color;
        ps.ConeAngle = cone;
        ps.SizeOverLifetime = new Curve((0, 0.5f), (0.2f, 1), (1, 0.2f));
        ps.ColorOverLifetime = new Gradient((0, Color.White), (0.6f, Color.White), (1, Color.White.WithAlpha(0)));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SortingOrder = Order;
        return ps;
    }
}
