using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// Horace for the talk: the parts of his rig as interface pictures, so he stands in the talk's canvas. The
/// root (where his hooves meet the ground) holds "Figure", mirrored to face left, and the parts in their
/// joints as in the feeding game ("Figure/body/neck/head", face slots "eyes", "brows", "mouth"). A part
/// whose own picture must lie behind one of its children (the body behind the tail) draws it from a
/// "Picture" child placed in draw order. The controller is <see cref="TalkHorseAnimations"/>; his entrance
/// ends with the event OnEvent1 of his <see cref="AnimationEventReceiver"/>.
/// </summary>
public static class TalkHorseFigure
{
    public const string Name = "Horse";
    public const string PicturePart = "Picture";

    public static GameObject Build()
    {
        var world = World.Current;
        var rig = HorseRig.Load(world.Resources);
        var root = GameObject.CreateUI(Name);
        Ui.Place(root.RectTransform, Anchor.Bottom, Vector2.Zero, Vector2.Zero);
        var figure = Ui.Rect(root.Transform, "Figure", Anchor.Center, Vector2.Zero, Vector2.Zero);
        figure.LocalScale = new Vector3(-1, 1, 1);

        var shadow = Ui.Image(figure, "Shadow", world.Resources.Load<Sprite>("Art/Items/carrot_shadow"), Anchor.Center, Vector2.Zero);
        shadow.RectTransform.LocalScale = new Vector3(3.6f, 3.6f, 1);
        shadow.Color = new Color(1, 1, 1, 0.8f);
        shadow.RaycastTarget = false;

        // One object per part (a slot's variants share one), children in draw order.
        var shown = rig.Parts.Where(p => !p.Decoration && (p.Slot == null || p.Default)).ToList();
        Build(rig, shown, null, figure, Vector2.Zero);

        root.AddComponent<Animator>().Controller = TalkHorseAnimations.Controller(rig);
        root.AddComponent<AnimationEventReceiver>();
        return root;
    }

    static void Build(HorseRig rig, List<HorseRig.Part> parts, HorseRig.Part parent, RectTransform holder, Vector2 parentJoint)
    {
        var children = parts.Where(p => p.Parent == parent?.Name).OrderBy(p => p.Order).ToList();
        bool pictureDone = parent == null;
        foreach (var part in children)
        {
            if (!pictureDone && part.Order > parent.Order)
            {
                Picture(holder, parent);
                pictureDone = true;
            }
            var sprite = Art(part);
            var rt = Ui.Rect(holder, HorseRig.ObjectName(part), Anchor.At(holder.Pivot.X, holder.Pivot.Y), part.Joint * 100f - parentJoint,
                sprite?.ReferenceSize ?? Vector2.Zero);
            rt.Pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            Build(rig, parts, part, rt, part.Joint * 100f);
        }
        if (!pictureDone) Picture(holder, parent);
    }

    /// <summary>The part's own picture: on the part's object itself, or on a "Picture" child when children lie behind it.</summary>
    static void Picture(RectTransform holder, HorseRig.Part part)
    {
        var sprite = Art(part);
        bool childrenBehind = holder.ChildCount > 0;
        GameObject target = holder.GameObject;
        if (childrenBehind)
        {
            var picture = Ui.Rect(holder, PicturePart, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
            picture.Stretch();
            target = picture.GameObject;
        }
        var image = target.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
    }

    static Sprite Art(HorseRig.Part part) => World.Current.Resources.Load<Sprite>("Art/Horse/" + part.File);
}
