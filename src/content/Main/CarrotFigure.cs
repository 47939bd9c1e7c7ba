using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// A carrot as the feeding game shows it: a root (placed on the ground by the spawner) with its shadow and
/// "Body" (the picture, pivot at its base). Its controller: "Appear" pops it up and ends with
/// EndAppearAnimation; bool "GrantAppear" drops a gift in from above instead; trigger "Throw" flies the
/// golden one in from below (ending with EndAppearAnimation too); "Touch" makes it hop and wait;
/// "DisAppear" sucks it up towards Horace's mouth and ends with DestroyObject. Every kind of carrot shares
/// this figure and controller; only the picture differs (the ribbon, racing, star, heirloom and rosette
/// carrots are drawn at the plain carrot's size with the same base, so they stand and pop up alike).
/// </summary>
public static class CarrotFigure
{
    public const int SortingOrder = 50;

    public static GameObject Build(string name, bool special, string picture = null)
    {
        var world = World.Current;
        var root = new GameObject(name);
        var shadow = new GameObject("Shadow", root.Transform).AddComponent<SpriteRenderer>();
        shadow.Sprite = world.Resources.Load<Sprite>("Art/Items/carrot_shadow");
        shadow.SortingOrder = SortingOrder - 1;
        shadow.Color = new Color(1, 1, 1, 0.7f);
        var body = new GameObject("Body", root.Transform).AddComponent<SpriteRenderer>();
        body.Sprite = world.Resources.Load<Sprite>("Art/Items/" + (picture ?? (special ? "carrot_special" : "carrot")));
        body.SortingOrder = SortingOrder;
        body.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        if (special)
        {
            var glow = new GameObject("Glow", body.Transform).AddComponent<SpriteRenderer>();
            glow.Sprite = world.Resources.Load<Sprite>("Art/Effects/gold_burst");
            glow.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
            glow.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1);
            glow.Color = new Color(1, 0.9f, 0.4f, 0.6f);
            glow.SortingOrder = SortingOrder - 2;
        }
        root.AddComponent<Animator>().Controller = Controller(special);
        return root;
    }

    static AnimatorController Controller(bool special)
    {
        const string body = "Body", shadow = "Shadow";
        const float s = 0.9f; // the body's rest scale
        var appear = new AnimationClip("Appear", 0.4f)
            .Animate(body, Channel.Scale, (0, 0), (0.22f, s * 1.18f), (0.32f, s * 0.94f), (0.4f, s))
            .Animate(body, Channel.PositionY, (0, 0), (0.4f, 0))
            .Animate(shadow, Channel.Scale, (0, 0), (0.3f, 1))
            .Event(0.4f, "EndAppearAnimation");
        var grant = new AnimationClip("GrantAppear", 0.6f)
            .Animate(body, Channel.PositionY, (0, 4f), (0.38f, 0), (0.48f, 0.25f), (0.6f, 0))
            .Animate(body, Channel.Scale, (0, s), (0.38f, s), (0.42f, s * 1.1f), (0.6f, s))
            .Animate(shadow, Channel.Scale, (0, 0.3f), (0.38f, 1), (0.6f, 1))
            .Event(0.6f, "EndAppearAnimation");
        var idle = new AnimationClip("Idle", 1.6f, loop: true)
            .Animate(body, Channel.ScaleY, (0, s), (0.8f, s * 0.95f), (1.6f, s))
            .Animate(body, Channel.ScaleX, (0, s), (0.8f, s * 1.03f), (1.6f, s))
            .Animate(body, Channel.RotationZ, (0, -2), (0.8f, 2), (1.6f, -2))
            .Animate(body, Channel.PositionY, (0, 0), (1.6f, 0))
            .Animate(shadow, Channel.Scale, (0, 1), (1.6f, 1));
        var touched = new AnimationClip("Touched", 0.9f, loop: true)
            .Animate(body, Channel.PositionY, (0, 0), (0.15f, 0.35f), (0.3f, 0), (0.9f, 0))
            .Animate(body, Channel.Scale, (0, s * 1.1f), (0.3f, s), (0.9f, s))
            .Animate(body, Channel.RotationZ, (0, 0), (0.45f, 6), (0.9f, 0))
            .Animate(shadow, Channel.Scale, (0, 0.8f), (0.3f, 1), (0.9f, 1));
        var thrown = new AnimationClip("Throw", 0.8f)
            .Animate(body, Channel.PositionY, Key.Linear(0, -7f), (0.5f, 1.2f), (0.8f, 0))
            .Animate(body, Channel.RotationZ, Key.Linear(0, -720), Key.Linear(0.6f, 0), (0.8f, 0))
            .Animate(body, Channel.Scale, (0, s * 1.6f), (0.8f, s))
            .Animate(shadow, Channel.Scale, (0, 0), (0.55f, 0.2f), (0.8f, 1))
            .Event(0.8f, "EndAppearAnimation");
        var leave = new AnimationClip("DisAppear", 0.32f)
            .Animate(body, Channel.PositionY, (0, 0), (0.32f, 1.8f))
            .Animate(body, Channel.Scale, (0, s), (0.32f, 0.15f))
            .Animate(body, Channel.RotationZ, (0, 0), (0.32f, special ? 0 : 160))
            .Animate(shadow, Channel.Scale, (0, 1), (0.2f, 0))
            .Event(0.32f, "DestroyObject");
        return new AnimatorController(special ? "SpecialCarrot" : "Carrot")
            .Bool("GrantAppear").Trigger("Touch").Trigger("Throw").Trigger("DisAppear")
            .State("Appear", appear).State("GrantAppear", grant).State("Idle", idle).State("Touched", touched)
            .State("Throw", thrown).State("DisAppear", leave)
            .Entry("Appear")
            .Transition("Appear", "GrantAppear", When.True("GrantAppear"))
            .Transition("Appear", "Idle", exitTime: 1)
            .Transition("GrantAppear", "Idle", exitTime: 1)
            .Transition("Throw", "Touched", exitTime: 1)
            .AnyState("Throw", When.Trigger("Throw"))
            .AnyState("Touched", When.Trigger("Touch"), duration: 0.05f)
            .AnyState("DisAppear", When.Trigger("DisAppear"));
    }
}
