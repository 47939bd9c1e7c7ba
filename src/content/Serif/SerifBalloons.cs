/*
 * Builds the four balloon templates as object trees, each made afresh whenever its factory runs.
 * Build creates a root, an animated "Body" inside it, then the "Balloon" rectangle with its
 * picture or two halves, and the text last, so that the text is drawn on top. The speaker number 0
 * to 3 chooses name, margins, padding, picture and pivot. The templates share one animation
 * controller per world, whose clips address "Body" with the empty path. World.Current must be set
 * when a factory runs, because both the pictures and the controller are looked up through it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// The four balloon templates of the scenario, by who speaks: narration (a cream panel in the middle), the left
/// speaker (tail to the left), the right speaker (tail to the right) and both at once (a balloon split in the two
/// colours, tails both ways). Each has a "Balloon" rectangle that fits its text (two-speaker: with the halves
/// "BalloonLeft" and "BalloonRight"), white pictures the scenario tints with the speaker's colour, and on its
/// "Body" an animation controller: it pops open, then waits as "WaitState" says (0 still, 1 floating, 2
/// trembling); trigger "Shout" gives it a shouted jolt.
/// </summary>
public static class SerifBalloons
{
    public const int FontSize = 27;
    public static readonly Color NarrationColor = Color.Hex("#FFF4DC");

    /// <summary>The templates in speaker-set order: 0 nobody, 1 left, 2 right, 3 both.</summary>
    public static Template[] Templates() => new[]
    {
        new Template("SerifBalloonNarration", () => Build(0)),
        new Template("SerifBalloonLeft", () => Build(1)),
        new Template("SerifBalloonRight", () => Build(2)),
        new Template("SerifBalloonBoth", () => Build(3)),
    };

    /// <summary>
    /// Weak keys: a world's controller is kept only as long as the world itself is reachable, so a
    /// discarded world is not held in memory by this static table.
    /// </summary>
    static readonly ConditionalWeakTable<World, AnimatorController> perWorld = new();

    static AnimatorController Controller => perWorld.GetValue(World.Current, _ => BuildController());

    /// <summary>
    /// The clips below all set the same four channels (Scale, Alpha, RotationZ, AnchoredX), even
    /// where a value just rests. A new clip has to do the same, or a pose such as the tilt of
    /// "Float" could linger after a change of state.
    /// </summary>
    static AnimatorController BuildController()
    {
        var appear = new AnimationClip("Appear", 0.2f)
            .Animate("", Channel.Scale, (0, 0.82f), (0.12f, 1.04f), (0.2f, 1))
            .Animate("", Channel.Alpha, Key.Linear(0, 0), Key.Linear(0.1f, 1))
            .Animate("", Channel.RotationZ, (0, 0))
            .Animate("", Channel.AnchoredX, (0, 0));
        var still = new AnimationClip("Wait", 1f, loop: true)
            .Animate("", Channel.Scale, (0, 1)).Animate("", Channel.Alpha, (0, 1)).Animate("", Channel.RotationZ, (0, 0))
            .Animate("", Channel.AnchoredX, (0, 0));
        var floating = new AnimationClip("Float", 2.4f, loop: true)
            .Animate("", Channel.Scale, (0, 1), (1.2f, 1.015f), (2.4f, 1)).Animate("", Channel.Alpha, (0, 1))
            .Animate("", Channel.RotationZ, (0, -0.6f), (1.2f, 0.6f), (2.4f, -0.6f))
            .Animate("", Channel.AnchoredX, (0, 0));
        // One shake lasts 0.24 s: 2.5 to the right at 0.06 s, 2.5 to the left at 0.18 s, then back
        // to 0, so the loop joins without a jump.
        var tremble = new AnimationClip("Tremble", 0.24f, loop: true)
            .Animate("", Channel.Scale, (0, 1)).Animate("", Channel.Alpha, (0, 1)).Animate("", Channel.RotationZ, (0, 0))
            .Animate("", Channel.AnchoredX, Key.Linear(0, 0), Key.Linear(0.06f, 2.5f), Key.Linear(0.18f, -2.5f), Key.Linear(0.24f, 0));
        var shout = new AnimationClip("Shout", 0.5f)
            .Animate("", Channel.Scale, (0, 0.7f), (0.1f, 1.14f), (0.2f, 0.97f), (0.3f, 1.05f), (0.5f, 1))
            .Animate("", Channel.Alpha, Key.Linear(0, 0.4f), Key.Linear(0.06f, 1))
            .Animate("", Channel.RotationZ, Key.Linear(0, 0), Key.Linear(0.08f, -3), Key.Linear(0.16f, 3), Key.Linear(0.24f, -2), Key.Linear(0.32f, 1.5f), Key.Linear(0.4f, 0))
            .Animate("", Channel.AnchoredX, (0, 0));
        // Entry is "Appear", and a shout can interrupt whatever state is running. With
        // canTransitionToSelf a second "Shout" during a shout starts the jolt again.
        var c = new AnimatorController("SerifBalloon").Trigger("Shout").Int(Balloon.WaitStateParameter)
            .State("Appear", appear).State("Wait", still).State("Float", floating).State("Tremble", tremble).State("Shout", shout)
            .Entry("Appear")
            .AnyState("Shout", When.Trigger("Shout"), canTransitionToSelf: true);
        // WaitState is tested only where "Appear" or "Shout" runs out. No transition joins the
        // three waiting states, so a value changed during the wait shows after the next shout.
        // "Wait" carries no condition and comes last, as the choice for 0 and other values.
        foreach (var from in new[] { "Appear", "Shout" })
            c.Transition(from, "Float", When.Int(Balloon.WaitStateParameter, 1), exitTime: 1)
             .Transition(from, "Tremble", When.Int(Balloon.WaitStateParameter, 2), exitTime: 1)
             .Transition(from, "Wait", exitTime: 1);
        return c;
    }

    static GameObject Build(int speakers)
    {
        var res = World.Current.Resources;
        string name = speakers switch { 0 => "SerifBalloonNarration", 1 => "SerifBalloonLeft", 2 => "SerifBalloonRight", _ => "SerifBalloonBoth" };
        var root = GameObject.CreateUI(name);
        Ui.Place(root.RectTransform, Anchor.StretchTop, Vector2.Zero, new Vector2(0, 0));
        var layout = root.AddComponent<LayoutElement>();
        layout.MinHeight = 0;

        var body = Ui.Rect(root.Transform, "Body", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        body.Stretch();
        // Scale and tilt work around the pivot: the top edge, at 10% of the width for the left
        // speaker and 90% for the right, so the balloon grows out from its speaker's side.
        body.Pivot = new Vector2(speakers == 1 ? 0.1f : speakers == 2 ? 0.9f : 0.5f, 1);
        body.GameObject.AddComponent<CanvasGroup>();

        // The rectangle that fits the text; its left and right margins leave the other side free.
        var (left, right) = speakers switch { 0 => (56f, 56f), 1 => (18f, 92f), 2 => (92f, 18f), _ => (18f, 18f) };
        // Margins and padding together fix the text's width. For the left speaker the margins take
        // 18 + 92 and the padding 46 + 34, so the text is 190 narrower than the root.
        var rect = Ui.Rect(body, Balloon.BalloonRectName, Anchor.StretchTop, Vector2.Zero, Vector2.Zero);
        rect.OffsetMin = new Vector2(left, rect.OffsetMin.Y);
        rect.OffsetMax = new Vector2(-right, 0);
        var padding = speakers switch
        {
            0 => new RectOffset(36, 36, 26, 30),
            1 => new RectOffset(46, 34, 26, 58),
            2 => new RectOffset(34, 46, 26, 58),
            _ => new RectOffset(46, 46, 26, 58),
        };
        // The row gives the text its width and takes its preferred height; the fitter then sets
        // the rectangle to that height plus the padding. Longer text therefore makes a taller
        // balloon with its top edge in place.
        var row = rect.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = padding;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = false;
        rect.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        if (speakers == 3)
        {
            Half(rect, "BalloonLeft", res.Load<Sprite>("Art/UI/balloon_duo_left"), 0, 0.5f);
            Half(rect, "BalloonRight", res.Load<Sprite>("Art/UI/balloon_duo_right"), 0.5f, 1);
        }
        else
        {
            var sprite = res.Load<Sprite>(speakers switch { 0 => "Art/UI/panel", 1 => "Art/UI/balloon_left", _ => "Art/UI/balloon_right" });
            var image = rect.GameObject.AddComponent<Image>();
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            // Speaker balloons stay white because a tint multiplies the picture's colours; only
            // narration has its colour from the start.
            image.Color = speakers == 0 ? NarrationColor : Color.White;
            image.RaycastTarget = false;
        }

        var textRect = Ui.Rect(rect, "Text", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var text = textRect.GameObject.AddComponent<RichTextWithCaptionSpeed>();
        text.FontSize = FontSize;
        text.LineSpacing = 1.12f;
        text.Alignment = speakers == 0 ? TextAnchor.MiddleCenter : TextAnchor.UpperLeft;
        text.Color = Ui.Ink;
        text.RaycastTarget = false;

        // The animator sits on "Body", not on the root, so its AnchoredX and Scale keys leave the
        // root's own placement alone.
        body.GameObject.AddComponent<Animator>().Controller = Controller;
        root.AddComponent<Balloon>();
        return root;
    }

    /// <summary>One coloured half of the two-speaker balloon, outside the text's layout.</summary>
    static void Half(RectTransform balloon, string name, Sprite sprite, float from, float to)
    {
        var half = Ui.Rect(balloon, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        // The anchors are fractions of the balloon's width, 0 to 0.5 and 0.5 to 1. With a zero
        // SizeDelta each half follows the balloon as the text resizes it.
        half.AnchorMin = new Vector2(from, 0);
        half.AnchorMax = new Vector2(to, 1);
        half.SizeDelta = Vector2.Zero;
        half.AnchoredPosition = Vector2.Zero;
        // Without this the row would line the halves up beside the text and count them in the
        // balloon's size.
        half.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var image = half.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
    }
}
