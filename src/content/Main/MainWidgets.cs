using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// Widgets of the feeding game's screen: the talk button with its count badge and countdown, the video offer
/// for one more talk, the tap effect template and the bar gauges. The scene places them and wires them to their
/// managers (the parts each builder returns are the managers' fields).
/// </summary>
public static class MainWidgets
{
    public const string TapEffectName = "TapEffect";

    static AnimatorController talkController, offerController;

    /// <summary>
    /// Hidden until "Open" (pops in), then breathes while talks are left ("Count" above 0) and rests dimmed at 0;
    /// "AddCount" bounces the badge; "Close" shrinks it away.
    /// </summary>
    static AnimatorController TalkController => talkController ??= new AnimatorController("TalkButton")
        .Int("Count").Trigger("AddCount").Trigger("Open").Trigger("Close")
        .State("Hidden", new AnimationClip("Hidden", 0.1f)
            .Animate("", Channel.Scale, Key.Step(0, 0)))
        .State("Open", new AnimationClip("Open", 0.4f)
            .Animate("", Channel.Scale, (0, 0), (0.26f, 1.12f), (0.4f, 1))
            .Animate("", Channel.RotationZ, (0, -25), (0.26f, 6), (0.4f, 0)))
        .State("Idle", new AnimationClip("Idle", 2f, loop: true)
            .Animate("", Channel.Scale, (0, 1), (1, 1.04f), (2, 1))
            .Animate("Icon", Channel.RotationZ, (0, -3), (1, 3), (2, -3))
            .Animate("Icon", Channel.ColorA, Key.Step(0, 1)))
        .State("Empty", new AnimationClip("Empty", 1f, loop: true)
            .Animate("", Channel.Scale, Key.Step(0, 1))
            .Animate("Icon", Channel.RotationZ, Key.Step(0, 0))
            .Animate("Icon", Channel.ColorA, Key.Step(0, 0.45f)))
        .State("AddCount", new AnimationClip("AddCount", 0.45f)
            .Animate("", Channel.Scale, (0, 1), (0.15f, 1.15f), (0.45f, 1))
            .Animate("Badge", Channel.Scale, (0, 1), (0.12f, 1.6f), (0.3f, 0.9f), (0.45f, 1))
            .Animate("Icon", Channel.ColorA, Key.Step(0, 1)))
        .State("Close", new AnimationClip("Close", 0.25f)
            .Animate("", Channel.Scale, (0, 1), (0.08f, 1.08f), (0.25f, 0)))
        .Transition("Hidden", "Open", When.Trigger("Open"))
        .Transition("Open", "Idle", When.IntAbove("Count", 0), exitTime: 1)
        .Transition("Open", "Empty", When.IntBelow("Count", 1), exitTime: 1)
        .Transition("Idle", "Empty", When.IntBelow("Count", 1), duration: 0.2f)
        .Transition("Empty", "Idle", When.IntAbove("Count", 0), duration: 0.2f)
        .Transition("Idle", "AddCount", When.Trigger("AddCount"))
        .Transition("Empty", "AddCount", When.Trigger("AddCount"))
        .Transition("AddCount", "Idle", exitTime: 1, duration: 0.1f)
        .Transition("Close", "Open", When.Trigger("Open"))
        .AnyState("Close", When.Trigger("Close"));

    /// <summary>A gentle pulse that says "tap me".</summary>
    static AnimatorController OfferController => offerController ??= new AnimatorController("PlayAdOffer")
        .State("Pulse", new AnimationClip("Pulse", 1.2f, loop: true)
            .Animate("PlayAdButton", Channel.Scale, (0, 1), (0.6f, 1.07f), (1.2f, 1))
            .Animate("PlayAdButton/Icon", Channel.RotationZ, (0, -6), (0.6f, 6), (1.2f, -6))
            .Animate("PlayAdButton/Badge", Channel.Scale, (0, 1), (0.3f, 1.15f), (0.6f, 1), (1.2f, 1)));

    /// <summary>What Horace says when the talk button is pressed: a curious "hm?" or a giggle.</summary>
    public static readonly string[] TalkButtonVoices = { "horace_hm", "horace_giggle" };

    /// <summary>The parts of the talk button that <c>TalkEventManager</c> takes.</summary>
    public readonly record struct TalkButtonParts(Animator Animator, Button Button, GameObject Timer, Text TimerText, Text Count);

    /// <summary>
    /// The round talk button (footer style, <paramref name="size"/> across) with its count badge ("TalkCount") and
    /// the countdown label over its lower edge. It is hidden (scale 0, controller off) until the main game calls
    /// <c>TalkEventManager.EnabledButton</c>.
    /// </summary>
    public static TalkButtonParts TalkButton(Transform parent, Anchor anchor, Vector2 position, Action onClick, float size = 104)
    {
        var res = World.Current.Resources;
        float k = size / 104f;
        var image = Ui.Image(parent, "TalkButton", res.Load<Sprite>("Art/UI/button_round"), anchor, position, new Vector2(size, size));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (onClick != null) button.OnClick.AddListener(onClick);
        image.GameObject.AddComponent<ButtonEventReceiver>().randomPlayVoiceFilenames = TalkButtonVoices;
        var icon = Ui.Image(image.Transform, "Icon", res.Load<Sprite>("Art/UI/icon_talk"), Anchor.Center, new Vector2(0, 8 * k), new Vector2(60 * k, 60 * k));
        icon.RaycastTarget = false;
        var badge = Ui.Image(image.Transform, "Badge", res.Load<Sprite>("Art/UI/badge"), Anchor.At(1, 1), new Vector2(8 * k, 6 * k), new Vector2(44 * k, 44 * k));
        badge.RaycastTarget = false;
        var count = Ui.Text(badge.Transform, "TalkCount", "3", (int)MathF.Round(25 * k), Anchor.Stretch, Vector2.Zero, Vector2.Zero, color: Color.White);
        count.RectTransform.Stretch();
        count.RectTransform.AnchoredPosition = new Vector2(0, 1);

        var timer = Ui.Image(image.Transform, "Timer", res.Load<Sprite>("Art/UI/panel"), Anchor.Bottom, new Vector2(0, -10 * k),
            new Vector2(MathF.Max(124, 128 * k), 36 * k), Ui.Cream);
        timer.RaycastTarget = false;
        var timerText = Ui.Text(timer.Transform, "TimerText", "", (int)MathF.Round(19 * k), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        timerText.RectTransform.Stretch();
        timerText.RectTransform.AnchoredPosition = new Vector2(0, -1);
        timerText.HorizontalOverflow = HorizontalWrapMode.Overflow;

        image.Transform.LocalScale = new Vector3(0, 0, 1);
        var animator = image.GameObject.AddComponent<Animator>();
        animator.Controller = TalkController;
        animator.Enabled = false;
        return new TalkButtonParts(animator, button, timer.GameObject, timerText, count);
    }

    /// <summary>The parts of the video offer that <c>TalkEventManager</c> takes.</summary>
    public readonly record struct VideoOfferParts(RectTransform Offer, Button Button);

    /// <summary>
    /// The offer of a video for one more talk: a round footer button with a video icon and a green "+1" badge that
    /// pulses to be noticed; hidden until offered.
    /// </summary>
    public static VideoOfferParts VideoOffer(Transform parent, Anchor anchor, Vector2 position, float size = 104)
    {
        var res = World.Current.Resources;
        float k = size / 104f;
        var offer = Ui.Rect(parent, "PlayAdOffer", anchor, position, new Vector2(size, size));
        var image = Ui.Image(offer, "PlayAdButton", res.Load<Sprite>("Art/UI/button_round"), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        image.RectTransform.Stretch();
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var icon = Ui.Image(image.Transform, "Icon", res.Load<Sprite>("Art/UI/icon_video"), Anchor.Center, new Vector2(0, 6 * k), new Vector2(60 * k, 60 * k));
        icon.RaycastTarget = false;
        var badge = Ui.Image(image.Transform, "Badge", res.Load<Sprite>("Art/UI/button_green"), Anchor.At(1, 1), new Vector2(12 * k, 8 * k),
            new Vector2(58 * k, 40 * k));
        badge.RaycastTarget = false;
        var label = Ui.Text(badge.Transform, "Label", "+1", (int)MathF.Round(24 * k), Anchor.Stretch, Vector2.Zero, Vector2.Zero, color: Color.White);
        label.RectTransform.Stretch();
        label.RectTransform.AnchoredPosition = new Vector2(0, 3 * k);
        label.RaycastTarget = false;
        offer.GameObject.AddComponent<Animator>().Controller = OfferController;
        offer.GameObject.SetActive(false);
        return new VideoOfferParts(offer, button);
    }

    /// <summary>The tap effect for <c>TouchEffectManager.effectPrefab</c>: a ring that grows, fades and removes itself.</summary>
    public static Template TapEffect() => new(TapEffectName, () =>
    {
        var root = Effects.TapRing();
        root.AddComponent<AnimationEventReceiver>();
        return root;
    });

    /// <summary>
    /// A horizontal bar in the header style: a cream frame with the pink-to-gold fill in its well, growing from the
    /// left. Its <see cref="GaugeX"/> is on the fill.
    /// </summary>
    public static GaugeX HorizontalGauge(Transform parent, string name, Anchor anchor, Vector2 position, float width, float height = 48)
    {
        var res = World.Current.Resources;
        var frame = Ui.Image(parent, name, res.Load<Sprite>("Art/UI/gauge_frame"), anchor, position, new Vector2(width, height));
        frame.RaycastTarget = false;
        float inset = 9 * height / 48;
        var fill = Ui.Image(frame.Transform, "Fill", res.Load<Sprite>("Art/UI/gauge_fill"), Anchor.At(0, 0.5f), new Vector2(inset, 0),
            new Vector2(width - 2 * inset, height - 2 * inset));
        fill.RaycastTarget = false;
        var gauge = fill.GameObject.AddComponent<GaugeX>();
        gauge.gauge = fill.RectTransform;
        return gauge;
    }

    /// <summary>A vertical bar in the same style, filling upwards from the bottom. Its <see cref="GaugeY"/> is on the fill.</summary>
    public static GaugeY VerticalGauge(Transform parent, string name, Anchor anchor, Vector2 position, float height, float width = 48)
    {
        var res = World.Current.Resources;
        var frame = Ui.Image(parent, name, res.Load<Sprite>("Art/UI/gauge_frame"), anchor, position, new Vector2(width, height));
        frame.RaycastTarget = false;
        float inset = 9 * width / 48;
        var fill = Ui.Image(frame.Transform, "Fill", res.Load<Sprite>("Art/UI/gauge_fill"), Anchor.At(0.5f, 0), new Vector2(0, inset),
            new Vector2(width - 2 * inset, height - 2 * inset));
        fill.RaycastTarget = false;
        var gauge = fill.GameObject.AddComponent<GaugeY>();
        gauge.gauge = fill.RectTransform;
        return gauge;
    }
}
