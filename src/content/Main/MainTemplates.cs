/*
 * Builds three small animated objects in code, each a root whose Animator drives named children.
 * Clips find a child by its name, and an empty path means the root itself, so a child's name and
 * its clip tracks must change together. The builders share no objects with one another, but all
 * load their sprites through World.Current, so a world must be current when they are called. Brush
 * and TrainerHorse come back inactive and do nothing until activated, while AddPoint comes back
 * active and its clip ends with the event that removes it.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>The smaller pieces of the feeding game: the gain popup, the brush and Coach Bronco.</summary>
public static class MainTemplates
{
    /// <summary>
    /// The gain popup shown at Horace for every carrot: its first child text reads "h{0}pt" (drawn with a
    /// heart in place of the h) and its child "boost" (shown by the game) has the bonus rate as its first
    /// text (drawn as "×2"). It floats up, fades and removes itself.
    /// </summary>
    public static GameObject AddPoint()
    {
        var root = GameObject.CreateUI("AddPoint");
        Ui.Place(root.RectTransform, Anchor.Center, Vector2.Zero, new Vector2(260, 90));
        var points = Ui.Text(root.Transform, "Points", "h0pt", 44, Anchor.Center, new Vector2(14, 0), new Vector2(240, 60), TextAnchor.MiddleCenter, Color.Hex("#FF7FA6"));
        // Only what is drawn changes: "h5pt" shows as "5pt", and a text without the leading h is
        // shown whole.
        points.DisplayFilter = s => s.StartsWith('h') ? s[1..] : s;
        // As a child of the text, the heart rises and scales with it.
        var heart = Ui.Image(points.Transform, "Heart", World.Current.Resources.Load<Sprite>("Art/UI/heart_icon"), Anchor.At(0, 0.5f), new Vector2(-6, 0), new Vector2(44, 44));
        heart.RaycastTarget = false;
        var boost = Ui.Image(root.Transform, "boost", World.Current.Resources.Load<Sprite>("Art/UI/badge"), Anchor.At(1, 1), new Vector2(8, 10), new Vector2(62, 62), Color.Hex("#FFC83D"));
        boost.RaycastTarget = false;
        var rate = Ui.Text(boost.Transform, "Rate", "2", 26, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White);
        rate.RectTransform.Stretch();
        rate.DisplayFilter = s => "×" + s;
        // The clip animates only the badge's scale, not its active state, so it stays hidden
        // unless the game switches it on.
        boost.GameObject.SetActive(false);
        // One group on the root lets the clip's single alpha track fade text, heart and badge
        // together.
        root.AddComponent<CanvasGroup>();
        root.AddComponent<AnimationEventReceiver>();
        // The text has settled at full size by 0.3 s, and the badge stays at scale 0 until 0.25 s,
        // so it pops just after. Alpha holds at 1 until 0.75 s and reaches 0 at 1.1 s, exactly
        // when DestroyObject fires, so nothing visible is cut off.
        root.AddComponent<Animator>().Controller = new AnimatorController("AddPoint")
            .State("Float", new AnimationClip("Float", 1.1f)
                .Animate("Points", Channel.AnchoredY, (0, 0), (1.1f, 90))
                .Animate("Points", Channel.Scale, (0, 0.5f), (0.15f, 1.2f), (0.3f, 1))
                .Animate("boost", Channel.Scale, (0, 0), (0.25f, 0), (0.4f, 1.25f), (0.55f, 1))
                .Animate("", Channel.Alpha, (0, 1), (0.75f, 1), (1.1f, 0))
                .Event(1.1f, "DestroyObject"));
        return root;
    }

    /// <summary>The brush that follows the finger while Horace is brushed: bool "Brushing" scrubs it.</summary>
    public static GameObject Brush()
    {
        var root = new GameObject("Brush");
        var brush = new GameObject("Picture", root.Transform).AddComponent<SpriteRenderer>();
        brush.Sprite = World.Current.Resources.Load<Sprite>("Art/Items/brush");
        brush.SortingOrder = HorseFigure.BaseSortingOrder + 50;
        var hearts = new GameObject("Hearts", root.Transform).AddComponent<ParticleSystem>();
        hearts.Sprite = World.Current.Resources.Load<Sprite>("Art/Effects/heart");
        hearts.RateOverTime = 5;
        hearts.StartLifetime = MinMaxCurve.Between(0.6f, 1f);
        hearts.StartSpeed = MinMaxCurve.Between(0.8f, 1.5f);
        hearts.StartSize = MinMaxCurve.Between(0.22f, 0.36f);
        hearts.ConeAngle = 40;
        // In world space, hearts already released stay where they were emitted instead of being
        // dragged along with the brush.
        hearts.SimulationSpace = ParticleSimulationSpace.World;
        hearts.ColorOverLifetime = new Gradient((0, Color.White), (0.7f, Color.White), (1, Color.White.WithAlpha(0)));
        hearts.SortingOrder = HorseFigure.BaseSortingOrder + 51;
        var idle = new AnimationClip("Idle", 0.1f).Animate("Picture", Channel.RotationZ, (0, 0)).Active("Hearts", (0, false));
        // Tilt and slide share their key times, so the picture leans with each stroke: -14 degrees
        // at -0.15, then 14 at 0.15. Equal first and last keys make the loop seamless. Only the
        // child moves, leaving the root's position free for following the finger.
        var scrub = new AnimationClip("Scrub", 0.5f, loop: true)
            .Animate("Picture", Channel.RotationZ, (0, -14), (0.25f, 14), (0.5f, -14))
            .Animate("Picture", Channel.PositionX, (0, -0.15f), (0.25f, 0.15f), (0.5f, -0.15f))
            .Active("Hearts", (0, true));
        root.AddComponent<Animator>().Controller = new AnimatorController("Brush").Bool("Brushing")
            .State("Idle", idle).State("Scrub", scrub).Entry("Idle")
            .Transition("Idle", "Scrub", When.True("Brushing")).Transition("Scrub", "Idle", When.False("Brushing"));
        root.SetActive(false);
        return root;
    }

    /// <summary>Coach Bronco at the side of the field: trigger "ThrowStone" throws a pebble across.</summary>
    public static GameObject TrainerHorse()
    {
        var world = World.Current;
        var root = new GameObject("TrainerHorse");
        var coach = new GameObject("Coach", root.Transform).AddComponent<SpriteRenderer>();
        coach.Sprite = world.Resources.Load<Sprite>("Art/Trainer/coach_stand");
        coach.SortingOrder = HorseFigure.BaseSortingOrder - 5;
        var pebble = new GameObject("Pebble", root.Transform).AddComponent<SpriteRenderer>();
        pebble.Sprite = world.Resources.Load<Sprite>("Art/Items/pebble");
        // Sorting offsets share one base: coach -5, pebble 45, brush 50, hearts 51. The pebble
        // therefore passes in front of the coach but behind the brush.
        pebble.SortingOrder = HorseFigure.BaseSortingOrder + 45;
        pebble.GameObject.SetActive(false);
        var stand = world.Resources.Load<Sprite>("Art/Trainer/coach_stand");
        var throwing = world.Resources.Load<Sprite>("Art/Trainer/coach_throw");
        // Setting the sprite and the pebble's state at time 0 restores the standing picture and
        // hides the pebble after a throw.
        var idle = new AnimationClip("Idle", 2f, loop: true)
            .Sprite("Coach", (0, stand))
            .Animate("Coach", Channel.ScaleY, (0, 1), (1, 1.02f), (2, 1))
            .Active("Pebble", (0, false));
        // X runs linearly, for constant speed across, while Y peaks at 2.4 after 0.3 s, which
        // makes the arc. The coach stands again at 0.55 s, while the pebble is still in flight
        // until 0.7 s.
        var toss = new AnimationClip("Throw", 0.7f)
            .Sprite("Coach", (0, throwing), (0.55f, stand))
            .Active("Pebble", (0, true), (0.7f, false))
            .Animate("Pebble", Channel.PositionX, Key.Linear(0, 0.9f), Key.Linear(0.7f, 5.5f))
            .Animate("Pebble", Channel.PositionY, (0, 1.6f), (0.3f, 2.4f), (0.7f, 0.6f))
            .Animate("Pebble", Channel.RotationZ, Key.Linear(0, 0), Key.Linear(0.7f, -540));
        // A new trigger during a throw restarts it from the beginning; otherwise the exit time of
        // 1 lets the whole clip play before Idle.
        root.AddComponent<Animator>().Controller = new AnimatorController("Trainer").Trigger("ThrowStone")
            .State("Idle", idle).State("Throw", toss).Entry("Idle")
            .AnyState("Throw", When.Trigger("ThrowStone"), canTransitionToSelf: true)
            .Transition("Throw", "Idle", exitTime: 1);
        root.SetActive(false);
        return root;
    }
}
