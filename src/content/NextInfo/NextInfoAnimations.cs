using System.Runtime.CompilerServices;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// The animation controllers of the next-level stage: the curtains, the screen (its cards and the two picture
/// slots), Grandpa Tobias the presenter with his speech balloon, the view's zoom onto the screen and the
/// closing words. The clips of one controller set every channel they move, so no state leaves a pose behind.
/// </summary>
public static class NextInfoAnimations
{
    /// <summary>Where the presenter stands (stage units from its middle) and how big he is.</summary>
    public const float OwnerX = 135, OwnerY = -490, OwnerScale = 0.66f;
    /// <summary>Off the stage to the right, where he comes from and ducks away to.</summary>
    public const float OwnerOffX = 470;
    /// <summary>How far the view zooms in on the screen for the closing words, and the shift towards it (no more than the zoom adds at the top, so the stage still covers the view).</summary>
    public const float ZoomScale = 1.15f, ZoomShiftY = -85;
    /// <summary>A curtain's width when drawn open (bunched at its side), as a fraction of its closed width.</summary>
    public const float CurtainOpenScale = 0.28f;

    public const float CurtainOpenSeconds = 1.6f, CurtainCloseSeconds = 1.2f, PowerOnSeconds = 0.6f, PictureSeconds = 0.45f, AdSeconds = 0.9f;

    static readonly ConditionalWeakTable<World, Dictionary<string, AnimatorController>> cache = new();

    static AnimatorController Cached(string name, Func<AnimatorController> build)
    {
        var perWorld = cache.GetValue(World.Current, _ => new Dictionary<string, AnimatorController>());
        if (!perWorld.TryGetValue(name, out var c)) perWorld[name] = c = build();
        return c;
    }

    // ---- curtains ----

    /// <summary>
    /// On the curtain's root; its child "Cloth" hangs from the outer edge. It waits closed while the scene fades in,
    /// opens (event "OnOpened"), and on "Close" closes (event "OnClosed" once it is shut).
    /// </summary>
    public static AnimatorController Curtain() => Cached("NextInfoCurtain", () =>
    {
        const float hold = 0.5f, close = CurtainCloseSeconds;
        var open = new AnimationClip("Open", hold + CurtainOpenSeconds)
            .Animate("Cloth", Channel.ScaleX, Key.Step(0, 1), (hold, 1), (hold + CurtainOpenSeconds, CurtainOpenScale))
            .Event(hold + CurtainOpenSeconds, "OnOpened");
        var opened = new AnimationClip("Opened", 4f, loop: true)
            .Animate("Cloth", Channel.ScaleX, (0, CurtainOpenScale), (2, CurtainOpenScale + 0.015f), (4, CurtainOpenScale));
        var closing = new AnimationClip("Closing", close + 0.3f)
            .Animate("Cloth", Channel.ScaleX, (0, CurtainOpenScale), (close, 1), Key.Step(close + 0.3f, 1))
            .Event(close + 0.3f, "OnClosed");
        var closed = new AnimationClip("Closed", 1f).Animate("Cloth", Channel.ScaleX, Key.Step(0, 1));
        return new AnimatorController("NextInfoCurtain")
            .Trigger("Close")
            .State("Open", open).State("Opened", opened).State("Closing", closing).State("Closed", closed)
            .Entry("Open")
            .Transition("Open", "Opened", exitTime: 1)
            .Transition("Closing", "Closed", exitTime: 1)
            .AnyState("Closing", When.Trigger("Close"));
    });

    // ---- the screen ----

    /// <summary>
    /// On the screen: powers on to the standby card, shows the first picture ("ViewImage"), crossfades between the
    /// two slots ("ChangeImage1": first to second, "ChangeImage2": back), changes to the closing-words card
    /// ("ZoomIn") and to the ad ("ChangeAd"). Each opening and picture change ends with "OnChangedScreen", the ad
    /// with "EndAd".
    /// </summary>
    public static AnimatorController Screen() => Cached("NextInfoScreen", () =>
    {
        const string idle = "Glass/Standby", first = "Glass/Picture0", second = "Glass/Picture1", words = "Glass/WordsCard", ad = "Glass/Ad", flash = "Glass/Flash";
        string[] parts = { idle, first, second, words, ad };
        AnimationClip Clip(string name, float length, bool loop, params (string part, Key[] keys)[] tracks)
        {
            var clip = new AnimationClip(name, length, loop);
            foreach (var p in parts)
            {
                var t = Array.Find(tracks, x => x.part == p);
                clip.Animate(p, Channel.Alpha, t.keys ?? new[] { Key.Step(0, 0) });
            }
            var f = Array.Find(tracks, x => x.part == flash);
            clip.Animate(flash, Channel.Alpha, f.keys ?? new[] { Key.Step(0, 0) });
            return clip;
        }
        float p = PictureSeconds;
        var powerOn = Clip("PowerOn", PowerOnSeconds + 0.1f, false,
                (flash, new Key[] { Key.Step(0, 0), (0.12f, 0.9f), (PowerOnSeconds, 0) }), (idle, new Key[] { Key.Step(0, 0), (0.15f, 0), (PowerOnSeconds, 1) }))
            .Event(PowerOnSeconds + 0.1f, "OnChangedScreen");
        var standby = Clip("Standby", 1f, false, (idle, new[] { Key.Step(0, 1) }));
        var view = Clip("View1", p, false, (idle, new Key[] { (0, 1), (p, 0) }), (first, new Key[] { (0, 0), (p, 1) }),
                (flash, new Key[] { (0, 0.5f), (p * 0.6f, 0) }))
            .Event(p, "OnChangedScreen");
        var image1 = Clip("Image1", 1f, false, (first, new[] { Key.Step(0, 1) }));
        var change1 = Clip("Change1", p, false, (first, new Key[] { (0, 1), (p, 0) }), (second, new Key[] { (0, 0), (p, 1) }))
            .Event(p, "OnChangedScreen");
        var image2 = Clip("Image2", 1f, false, (second, new[] { Key.Step(0, 1) }));
        var change2 = Clip("Change2", p, false, (second, new Key[] { (0, 1), (p, 0) }), (first, new Key[] { (0, 0), (p, 1) }))
            .Event(p, "OnChangedScreen");
        var toWords = Clip("Words", 0.6f, false, (words, new Key[] { (0, 0), (0.6f, 1) }), (flash, new Key[] { (0, 0.6f), (0.4f, 0) }));
        var toAd = Clip("Ad", AdSeconds + 0.1f, false, (words, new Key[] { (0, 1), (0.3f, 0) }), (ad, new Key[] { (0, 0), (AdSeconds, 1) }),
                (flash, new Key[] { (0, 0), (0.25f, 0.7f), (0.6f, 0) }))
            .Event(AdSeconds + 0.1f, "EndAd");
        var adShown = Clip("AdShown", 1f, false, (ad, new[] { Key.Step(0, 1) }));
        return new AnimatorController("NextInfoScreen")
            .Trigger("ViewImage").Trigger("ChangeImage1").Trigger("ChangeImage2").Trigger("ZoomIn").Trigger("ChangeAd")
            .State("PowerOn", powerOn).State("Standby", standby).State("View1", view).State("Image1", image1)
            .State("Change1", change1).State("Image2", image2).State("Change2", change2)
            .State("Words", toWords).State("Ad", toAd).State("AdShown", adShown)
            .Entry("PowerOn")
            .Transition("PowerOn", "Standby", exitTime: 1)
            .Transition("Standby", "View1", When.Trigger("ViewImage"))
            .Transition("View1", "Image1", exitTime: 1)
            .Transition("Image1", "Change1", When.Trigger("ChangeImage1"))
            .Transition("Change1", "Image2", exitTime: 1)
            .Transition("Image2", "Change2", When.Trigger("ChangeImage2"))
            .Transition("Change2", "Image1", exitTime: 1)
            .Transition("Ad", "AdShown", exitTime: 1)
            .AnyState("Words", When.Trigger("ZoomIn"))
            .AnyState("Ad", When.Trigger("ChangeAd"));
    });

    // ---- the presenter ----

    /// <summary>
    /// On the presenter's stand: his figure "Figure" (with the open mouth "Figure/Mouth") and his speech balloon
    /// "Balloon". He walks on when the curtains are open, talks on "Talk" (the balloon pops up), ducks away on
    /// "ZoomIn" (the screen gets the stage), comes back on "ZoomOut" and dances on "BeginDance".
    /// </summary>
    public static AnimatorController Owner(Sprite normal, Sprite happy) => Cached("NextInfoOwner", () =>
    {
        AnimationClip Clip(string name, float length, bool loop, Sprite face, Action<AnimationClip> build, Key[] x = null, Key[] y = null,
            Key[] scale = null, Key[] rotation = null, Key[] balloon = null, (float, bool)[] mouth = null)
        {
            var clip = new AnimationClip(name, length, loop)
                .Animate("Figure", Channel.AnchoredX, x ?? new[] { Key.Step(0, OwnerX) })
                .Animate("Figure", Channel.AnchoredY, y ?? new[] { Key.Step(0, OwnerY) })
                .Animate("Figure", Channel.Scale, scale ?? new[] { Key.Step(0, OwnerScale) })
                .Animate("Figure", Channel.RotationZ, rotation ?? new[] { Key.Step(0, 0) })
                .Animate("Balloon", Channel.Alpha, balloon ?? new[] { Key.Step(0, 0) })
                .Active("Figure/Mouth", mouth ?? new[] { (0f, false) })
                .Sprite("Figure", (0, face));
            build?.Invoke(clip);
            return clip;
        }
        float s = OwnerScale;
        Key[] Breath(float length) => new Key[] { (0, s), (length / 2, s * 1.008f), (length, s) };
        Key[] Hop(float length, int hops, float height)
        {
            var keys = new List<Key>();
            for (int i = 0; i <= hops * 2; i++) keys.Add((length * i / (hops * 2), OwnerY + (i % 2 == 1 ? height : 0)));
            return keys.ToArray();
        }

        var offstage = Clip("Offstage", 1f, false, normal, null, x: new[] { Key.Step(0, OwnerOffX) });
        var enter = Clip("Enter", 1f, false, happy, null, x: new Key[] { (0, OwnerOffX), (1f, OwnerX) }, y: Hop(1f, 4, 14),
            rotation: new Key[] { (0, 0), (0.25f, -4), (0.5f, 3), (0.75f, -3), (1f, 0) });
        var waiting = Clip("Waiting", 3f, true, normal, null, scale: Breath(3f));
        var talk = Clip("Talk", 1.44f, false, normal, null, y: Hop(1.44f, 3, 8), rotation: new Key[] { (0, 0), (0.36f, -2), (0.72f, 1.5f), (1.08f, -1.5f), (1.44f, 0) },
            balloon: new Key[] { (0, 0.3f), (0.12f, 1), Key.Step(1.44f, 1) },
            mouth: new[] { (0f, true), (0.12f, false), (0.24f, true), (0.4f, false), (0.52f, true), (0.64f, false), (0.8f, true), (0.92f, false), (1.04f, true), (1.16f, false) });
        talk.Animate("Balloon", Channel.Scale, (0, 0.92f), (0.12f, 1.03f), (0.22f, 1), Key.Step(1.44f, 1));
        var listening = Clip("Idle", 3f, true, normal, null, scale: Breath(3f), balloon: new[] { Key.Step(0, 1) });
        listening.Animate("Balloon", Channel.Scale, Key.Step(0, 1));
        var away = Clip("Away", 0.5f, false, normal, null, x: new Key[] { (0, OwnerX), (0.5f, OwnerOffX) }, balloon: new Key[] { (0, 1), (0.2f, 0) });
        away.Animate("Balloon", Channel.Scale, Key.Step(0, 1));
        var gone = Clip("Gone", 1f, false, normal, null, x: new[] { Key.Step(0, OwnerOffX) });
        var back = Clip("Back", 0.5f, false, happy, null, x: new Key[] { (0, OwnerOffX), (0.5f, OwnerX) }, y: Hop(0.5f, 2, 10));
        var bow = Clip("Bow", 3f, true, happy, null, scale: Breath(3f),
            rotation: new Key[] { (0, 0), (0.3f, -6), (0.8f, -6), (1.1f, 0), Key.Step(3f, 0) });
        var dance = Clip("Dance", 1.2f, true, happy, null, y: Hop(1.2f, 4, 22),
            rotation: new Key[] { (0, -8), (0.3f, 8), (0.6f, -8), (0.9f, 8), (1.2f, -8) },
            mouth: new[] { (0f, true), (0.3f, false), (0.6f, true), (0.9f, false) });
        foreach (var c in new[] { offstage, enter, waiting, gone, back, bow, dance }) c.Animate("Balloon", Channel.Scale, Key.Step(0, 1));
        return new AnimatorController("NextInfoOwner")
            .Trigger("Talk").Trigger("ZoomIn").Trigger("ZoomOut").Trigger("BeginDance")
            .State("Enter", enter).State("Waiting", waiting).State("Talk", talk).State("Idle", listening)
            .State("Away", away).State("Gone", gone).State("Back", back).State("Bow", bow).State("Dance", dance).State("Offstage", offstage)
            .Entry("Enter")
            .Transition("Enter", "Waiting", exitTime: 1)
            .Transition("Talk", "Idle", exitTime: 1)
            .Transition("Away", "Gone", exitTime: 1)
            .Transition("Gone", "Back", When.Trigger("ZoomOut"))
            .Transition("Back", "Bow", exitTime: 1)
            .AnyState("Talk", When.Trigger("Talk"), canTransitionToSelf: true)
            .AnyState("Away", When.Trigger("ZoomIn"))
            .AnyState("Dance", When.Trigger("BeginDance"));
    });

    // ---- the view and the closing words ----

    /// <summary>On the view of the stage: zooms in on the screen as soon as it is switched on, back out on "ZoomOut".</summary>
    public static AnimatorController Camera() => Cached("NextInfoCamera", () => new AnimatorController("NextInfoCamera")
        .Trigger("ZoomOut")
        .State("ZoomIn", new AnimationClip("ZoomIn", 0.8f)
            .Animate("", Channel.Scale, (0, 1), (0.8f, ZoomScale))
            .Animate("", Channel.AnchoredY, (0, 0), (0.8f, ZoomShiftY)))
        .State("ZoomOut", new AnimationClip("ZoomOut", 0.5f)
            .Animate("", Channel.Scale, (0, ZoomScale), (0.5f, 1))
            .Animate("", Channel.AnchoredY, (0, ZoomShiftY), (0.5f, 0)))
        .Entry("ZoomIn")
        .Transition("ZoomIn", "ZoomOut", When.Trigger("ZoomOut")));

    /// <summary>
    /// On the closing words: they come up as soon as they are switched on and give way to the ad on "BeginAd". They
    /// stay as they are on "ZoomOut" (a transition for it would leave the trigger set once they are up, and bring
    /// them back over the ad).
    /// </summary>
    public static AnimatorController ClosingWords() => Cached("NextInfoWords", () => new AnimatorController("NextInfoWords")
        .Trigger("ZoomOut").Trigger("BeginAd")
        .State("Show", new AnimationClip("Show", 0.9f)
            .Animate("", Channel.Alpha, Key.Step(0, 0), (0.3f, 0), (0.9f, 1))
            .Animate("", Channel.Scale, Key.Step(0, 0.85f), (0.3f, 0.85f), (0.75f, 1.04f), (0.9f, 1)))
        .State("Shown", new AnimationClip("Shown", 1f).Animate("", Channel.Alpha, Key.Step(0, 1)).Animate("", Channel.Scale, Key.Step(0, 1)))
        .State("Hide", new AnimationClip("Hide", 0.3f).Animate("", Channel.Alpha, (0, 1), (0.3f, 0)).Animate("", Channel.Scale, Key.Step(0, 1)))
        .Entry("Show")
        .Transition("Show", "Shown", exitTime: 1)
        .AnyState("Hide", When.Trigger("BeginAd")));
}
