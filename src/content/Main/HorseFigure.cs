using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// Builds Horace from his parts: a root object (where the game's horse component goes; its position is two
/// units above his hooves, level with the carrot he eats) holding "Figure", the parts in their joints. The
/// art faces right; "Figure" is mirrored so that a positive horizontal scale of the root faces left and a
/// negative one faces right. Face slots ("eyes", "brows", "mouth") swap pictures; decorations start hidden.
/// </summary>
public static class HorseFigure
{
    /// <summary>Sorting order of the part drawn first; the others follow in rig order.</summary>
    public const int BaseSortingOrder = 100;

    /// <summary>World units from the root down to the hooves.</summary>
    public const float HoofDepth = 2f;

    public static GameObject Build(string name = "Horse", Transform parent = null, int baseOrder = BaseSortingOrder)
    {
        var world = World.Current;
        var rig = HorseRig.Load(world.Resources);
        var root = new GameObject(name, parent);
        var figure = new GameObject("Figure", root.Transform);
        figure.Transform.LocalPosition = new Vector3(0, -HoofDepth, 0);
        figure.Transform.LocalScale = new Vector3(-1, 1, 1);

        var shadow = new GameObject("Shadow", figure.Transform).AddComponent<SpriteRenderer>();
        shadow.Sprite = world.Resources.Load<Sprite>("Art/Items/carrot_shadow");
        shadow.Transform.LocalScale = new Vector3(3.6f, 3.6f, 1);
        shadow.Color = new Color(1, 1, 1, 0.8f);
        shadow.SortingOrder = baseOrder - 1;

        var made = new Dictionary<string, GameObject>();
        // Parents before children (the rig lists parts in draw order, where the tail comes before the body).
        int Depth(HorseRig.Part p) => p.Parent == null ? 0 : 1 + Depth(rig.Find(p.Parent));
        foreach (var part in rig.Parts.OrderBy(Depth))
        {
            var objectName = HorseRig.ObjectName(part);
            string key = (part.Parent ?? "") + "/" + objectName;
            if (part.Slot != null && made.ContainsKey(key))
            {
                if (part.Default) made[key].GetComponent<SpriteRenderer>().Sprite = Picture(world, part.File);
                continue;
            }
            var parentPart = part.Parent != null ? rig.Find(part.Parent) : null;
            var holder = parentPart != null ? made[(parentPart.Parent ?? "") + "/" + HorseRig.ObjectName(parentPart)].Transform : figure.Transform;
            var go = new GameObject(objectName, holder);
            var local = part.Joint - (parentPart?.Joint ?? Vector2.Zero);
            go.Transform.LocalPosition = new Vector3(local, 0);
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Sprite = Picture(world, part.File);
            sprite.SortingOrder = baseOrder + part.Order;
            if (part.Decoration) sprite.Enabled = false;
            made[key] = go;
        }
        root.AddComponent<Animator>().Controller = HorseAnimations.Controller(rig);
        root.AddComponent<AnimationEventReceiver>(); // his voice on the animations' cues
        var face = root.AddComponent<HorseFace>();
        face.Configure(rig, made["head/eyes"].GetComponent<SpriteRenderer>(), made["head/brows"].GetComponent<SpriteRenderer>(),
            made["head/mouth"].GetComponent<SpriteRenderer>());
        face.Aura = FeverAura(root.Transform, baseOrder - 2);
        return root;
    }

    static Sprite Picture(World world, string file) => world.Resources.Load<Sprite>("Art/Horse/" + file);

    /// <summary>A golden glow with rising sparkles behind him while a fever runs.</summary>
    static GameObject FeverAura(Transform root, int order)
    {
        var aura = new GameObject("FeverAura", root);
        aura.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        var glow = new GameObject("Glow", aura.Transform).AddComponent<SpriteRenderer>();
        glow.Sprite = World.Current.Resources.Load<Sprite>("Art/Effects/gold_burst");
        glow.Transform.LocalScale = new Vector3(4.2f, 4.2f, 1);
        glow.Color = new Color(1, 0.85f, 0.3f, 0.55f);
        glow.SortingOrder = order;
        var sparkles = aura.AddComponent<ParticleSystem>();
        sparkles.Sprite = World.Current.Resources.Load<Sprite>("Art/Effects/sparkle");
        sparkles.RateOverTime = 14;
        sparkles.StartLifetime = MinMaxCurve.Between(0.6f, 1.1f);
        sparkles.StartSpeed = MinMaxCurve.Between(0.8f, 1.8f);
        sparkles.StartSize = MinMaxCurve.Between(0.2f, 0.45f);
        sparkles.ConeAngle = 70;
        sparkles.Radius = 1.2f;
        sparkles.StartColor = Color.Hex("#FFE27A");
        sparkles.ColorOverLifetime = new Gradient((0, Color.White), (0.7f, Color.White), (1, Color.White.WithAlpha(0)));
        sparkles.SimulationSpace = ParticleSimulationSpace.World;
        sparkles.SortingOrder = BaseSortingOrder + 40;
        aura.SetActive(false);
        return aura;
    }
}
