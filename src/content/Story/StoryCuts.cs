using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// The story cuts of the asset group "Cuts": every picture "AssetBundle/Cuts/cut_*" is also a template of the
/// same name, a full-screen illustration that settles in when it is laid over the story and, on "Destroy",
/// fades away and removes itself. (The album photos of the same group stay plain pictures.)
/// </summary>
public static class StoryCuts
{
    public const string Folder = "AssetBundle/Cuts";
    public const string CutPrefix = "cut_";

    static AnimatorController controller;

    static AnimatorController Controller => controller ??= new AnimatorController("Cut")
        .Trigger("Destroy")
        .State("Appear", new AnimationClip("Appear", 0.45f)
            .Animate("", Channel.Alpha, Key.Linear(0, 0), Key.Linear(0.3f, 1))
            .Animate("Picture", Channel.Scale, (0, 1.08f), (0.45f, 1)))
        .State("Shown", new AnimationClip("Shown", 1f)
            .Animate("", Channel.Alpha, Key.Step(0, 1))
            .Animate("Picture", Channel.Scale, Key.Step(0, 1)))
        .State("Destroy", new AnimationClip("Destroy", 0.4f)
            .Animate("", Channel.Alpha, Key.Linear(0, 1), Key.Linear(0.4f, 0))
            .Animate("Picture", Channel.Scale, (0, 1), (0.4f, 0.96f))
            .Event(0.4f, "DestroyObject"))
        .Transition("Appear", "Shown", exitTime: 1)
        .AnyState("Destroy", When.Trigger("Destroy"), duration: 0.05f);

    /// <summary>Registers a cut template for every cut picture of the content.</summary>
    public static void Register(Resources resources)
    {
        foreach (var path in resources.List(Folder))
        {
            string name = path[(path.LastIndexOf('/') + 1)..];
            if (!name.StartsWith(CutPrefix, StringComparison.Ordinal)) continue;
            resources.RegisterTemplate(path, () => Build(name));
        }
    }

    static GameObject Build(string name)
    {
        var root = GameObject.CreateUI(name);
        root.RectTransform.Stretch();
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var picture = Ui.Image(root.Transform, "Picture", World.Current.Resources.Load<Sprite>($"{Folder}/{name}"), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        picture.RectTransform.Stretch();
        picture.RaycastTarget = false;
        root.AddComponent<Animator>().Controller = Controller;
        root.AddComponent<AnimationEventReceiver>();
        return root;
    }
}
