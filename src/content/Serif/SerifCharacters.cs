/*
 * Builds the scenario's characters from layered sprites and gives each an animation controller
 * made in code. RegisterTemplates ties a template path to each entry of All; when a template is
 * created, Build lays out the parts and fetches the character's controller, which is made on first
 * use and kept per world. The clips find the parts by path below "Figure", so part names,
 * hierarchy and clip paths must change together. A trigger starts a gesture from any state, the
 * gesture raises EndAnimation near its end, and "TalkEnd" then leads to a resting state.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// The seven characters of the scenario scene, the templates of the asset group "SerifCharacters" (Heroine,
/// Horace, Tobias, Duke, Bronco, Mimi, Mayor). Each is drawn in parts: a shadow, the figure in its mood (normal,
/// happy, sad, surprised), an open mouth laid over the closed one while talking and the marks of the moods. The
/// animated part "Figure" answers the triggers the scenario sheets name (Talk, Happy, Sad, Surprise, Jump) and
/// "TalkEnd", and each talk calls <c>EndAnimation</c> at the end of its gesture. Placed inside a canvas (the share
/// picture of the feeding game) a character shows its happy portrait instead.
/// </summary>
public static class SerifCharacters
{
    public const string Group = "AssetBundle/SerifCharacters/";
    public const string FigureName = "Figure";
    /// <summary>
    /// Each name serves as trigger and as state name in the controller, so a new entry also needs a
    /// state of the same name.
    /// </summary>
    public static readonly string[] Triggers = { "Talk", "Happy", "Sad", "Surprise", "Jump" };

    /// <summary>A character: its template name, the file name of its pictures and where its face is (pixels of the 380 × 600 figure, from the top-left).</summary>
    public readonly record struct Cast(string Name, string Pictures, Vector2 Head, Vector2 Mouth);

    /// <summary>
    /// Name is the template's name and the key of the controller cache; Pictures selects the files.
    /// Both must be unique, since the controller's builder finds the head position by searching for
    /// Pictures.
    /// </summary>
    public static readonly Cast[] All =
    {
        new("Heroine", "heroine", new(198, 179), new(207, 251)),
        new("Horace", "horace", new(204, 186), new(204, 237)),
        new("Tobias", "grandpa", new(198, 196), new(208, 266)),
        new("Duke", "duke", new(224, 196), new(244, 294)),
        new("Bronco", "coach", new(214, 172), new(236, 268)),
        new("Mimi", "mimi", new(198, 184), new(206, 252)),
        new("Mayor", "mayor", new(198, 200), new(204, 272)),
    };

    /// <summary>
    /// The picture's size in pixels, at 100 pixels to a unit. Local moves the origin to the bottom
    /// centre and turns Y upwards: the mouth of "heroine" at (207, 251) becomes (0.17, 3.49).
    /// </summary>
    const float FigureWidth = 380, FigureHeight = 600;

    public static void RegisterTemplates(Resources resources)
    {
        foreach (var cast in All)
        {
            var c = cast;
            resources.RegisterTemplate(Group + c.Name, () => Build(c));
        }
    }

    /// <summary>A point of the figure's picture (pixels from its top-left) in the figure's world units from its feet.</summary>
    static Vector3 Local(Vector2 pixels) => new((pixels.X - FigureWidth / 2) / 100f, (FigureHeight - pixels.Y) / 100f, 0);

    /// <summary>
    /// Sprites come from the current world's resources, so World.Current has to be the world the
    /// character is built for.
    /// </summary>
    static Sprite Picture(string file) => World.Current.Resources.Load<Sprite>("AssetBundle/SerifCharacterSprites/" + file);
    static Sprite Art(string file) => World.Current.Resources.Load<Sprite>("Art/Serif/" + file);

    public static GameObject Build(Cast cast)
    {
        var root = GameObject.CreateUI(cast.Name);
        root.RectTransform.Stretch();
        var look = root.AddComponent<CharacterFigure>();

        var figure = new GameObject(FigureName, root.Transform);
        // Makes one sprite part. The order decides what covers what: jump mark 0, shadow 1, figure
        // 2, mouth 3, mood marks 4.
        SpriteRenderer Part(string name, Transform parent, Sprite sprite, int order, Vector3 position)
        {
            var r = new GameObject(name, parent).AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = order;
            r.Transform.LocalPosition = position;
            return r;
        }
        // The shadow hangs on "Figure" rather than "Body", so it stays on the ground and keeps its
        // own scale while the body hops and bends.
        Part("Shadow", figure.Transform, Art("shadow"), 1, new Vector3(0, 0.04f, 0));
        var body = new GameObject("Body", figure.Transform);
        Part("Picture", body.Transform, Picture(cast.Pictures + "_normal"), 2, Vector3.Zero);
        // The mouth and the marks start hidden; the clips switch them on and off through their
        // active state.
        Part("Mouth", body.Transform, Art("mouth_" + cast.Pictures), 3, Local(cast.Mouth)).GameObject.SetActive(false);
        var head = Local(cast.Head);
        Part("MarkSurprise", body.Transform, Art("mark_surprise"), 4, head + new Vector3(0.85f, 0.32f, 0)).GameObject.SetActive(false);
        // The height used here, head plus 0.05, is repeated in the controller's builder as dropY.
        // The clips write the mark's Y as an absolute position, so the two must agree.
        Part("MarkSad", body.Transform, Art("mark_sad"), 4, head + new Vector3(0.95f, 0.05f, 0)).GameObject.SetActive(false);
        Part("MarkHappy", body.Transform, Art("mark_happy"), 4, head + new Vector3(0.85f, 0.28f, 0)).GameObject.SetActive(false);
        Part("MarkJump", figure.Transform, Art("mark_jump"), 0, new Vector3(0, -0.02f, 0)).GameObject.SetActive(false);
        // On "Figure" itself, which makes clip paths such as "Body/Mouth" relative to it. The
        // receiver for the clips' events is added to the same object.
        figure.AddComponent<Animator>().Controller = Controller(cast);
        figure.AddComponent<CharacterAnimationEventReceiver>();

        var portrait = Ui.Image(root.Transform, "Portrait", Picture(cast.Pictures + "_happy"), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        portrait.RectTransform.Stretch();
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;
        portrait.GameObject.SetActive(false);

        // CharacterFigure gets both forms of the character, the sprite figure and the canvas
        // portrait; the portrait is inactive at this point.
        look.figure = figure;
        look.portrait = portrait.GameObject;
        return root;
    }

    /// <summary>
    /// Kept per world because the clips hold sprites loaded from that world. The weak key lets the
    /// controllers go together with it.
    /// </summary>
    static readonly ConditionalWeakTable<World, Dictionary<string, AnimatorController>> controllers = new();

    /// <summary>The character's animation controller, built once per world.</summary>
    public static AnimatorController Controller(Cast cast)
    {
        var perWorld = controllers.GetValue(World.Current, _ => new Dictionary<string, AnimatorController>());
        if (!perWorld.TryGetValue(cast.Name, out var c)) perWorld[cast.Name] = c = Build(cast.Pictures);
        return c;
    }

    /// <summary>Every clip sets every moved channel, so no state leaves a pose behind.</summary>
    sealed class ClipMaker
    {
        /// <summary>
        /// The channels that clips may move, each with its resting value. A channel animated in one
        /// clip but absent here would not be reset by the others. The 0 for "Body/MarkSad" is a
        /// placeholder that Done replaces with the character's own height.
        /// </summary>
        static readonly (string Path, Channel Channel, float RestValue)[] Channels =
        {
            ("Body", Channel.PositionY, 0), ("Body", Channel.ScaleY, 1), ("Body", Channel.ScaleX, 1), ("Body", Channel.RotationZ, 0),
            ("Shadow", Channel.ScaleX, 1), ("Body/MarkSurprise", Channel.Scale, 1), ("Body/MarkHappy", Channel.Scale, 1),
            ("Body/MarkSad", Channel.PositionY, 0), ("MarkJump", Channel.ColorA, 1),
        };
        /// <summary>
        /// Parts that are hidden unless a clip shows them.
        /// </summary>
        static readonly string[] Toggles = { "Body/Mouth", "Body/MarkSurprise", "Body/MarkSad", "Body/MarkHappy", "MarkJump" };

        /// <summary>
        /// What this clip has set itself, recorded by Move and Show so that Done does not write
        /// over it.
        /// </summary>
        readonly HashSet<(string, Channel)> moved = new();
        readonly HashSet<string> toggled = new();
        readonly Dictionary<string, float> restOffset = new();
        public readonly AnimationClip Clip;
        bool face;

        public ClipMaker(string name, float length, bool loop) => Clip = new AnimationClip(name, length, loop);

        public ClipMaker Move(string path, Channel channel, params Key[] keys) { moved.Add((path, channel)); Clip.Animate(path, channel, keys); return this; }
        public ClipMaker Show(string path, params (float, bool)[] keys) { toggled.Add(path); Clip.Active(path, keys); return this; }
        public ClipMaker Face(Sprite sprite) { face = true; Clip.Sprite("Body/Picture", (0, sprite)); return this; }
        public ClipMaker Event(float time, string method) { Clip.Event(time, method); return this; }

        /// <summary>
        /// Must be the last call of the chain, as it fills in whatever was not set before. "Idle",
        /// for instance, moves only the body's ScaleY, so it gets constant keys for the other eight
        /// channels, all five toggles off and the normal face.
        /// </summary>
        public AnimationClip Done(Sprite normal, Func<string, float> markRestY)
        {
            foreach (var (path, channel, rest) in Channels)
                if (!moved.Contains((path, channel)))
                    Clip.Animate(path, channel, (0, path == "Body/MarkSad" && channel == Channel.PositionY ? markRestY(path) : rest));
            foreach (var path in Toggles) if (!toggled.Contains(path)) Clip.Active(path, (0, false));
            if (!face) Clip.Sprite("Body/Picture", (0, normal));
            return Clip;
        }
    }

    /// <summary>
    /// Takes the picture name, not the Cast, and builds nine states: idle, five gestures and three
    /// resting moods.
    /// </summary>
    static AnimatorController Build(string pictures)
    {
        Sprite normal = Picture(pictures + "_normal"), happy = Picture(pictures + "_happy");
        Sprite sad = Picture(pictures + "_sad"), surprised = Picture(pictures + "_surprised");
        // The sad drop's resting height is where the part was placed; its clips slide it down from there.
        float dropY = 0;
        // For "heroine" the head is at Y 179, so dropY is 4.21 + 0.05 = 4.26.
        foreach (var cast in All) if (cast.Pictures == pictures) dropY = Local(cast.Head).Y + 0.05f;
        float RestY(string _) => dropY;
        ClipMaker Clip(string name, float length, bool loop = false) => new(name, length, loop);

        var idle = Clip("Idle", 3f, loop: true)
            .Move("Body", Channel.ScaleY, (0, 1), (1.5f, 1.012f), (3, 1))
            .Done(normal, RestY);

        // Talking: the mouth opens and closes, the body nods along; one gesture lasts 0.96 s.
        var talk = Clip("Talk", 0.96f, loop: true)
            .Show("Body/Mouth", (0, true), (0.12f, false), (0.24f, true), (0.4f, false), (0.52f, true), (0.64f, false), (0.76f, true), (0.88f, false))
            .Move("Body", Channel.PositionY, (0, 0), (0.24f, 0.05f), (0.48f, 0), (0.72f, 0.05f), (0.96f, 0))
            .Move("Body", Channel.RotationZ, (0, 0), (0.48f, -1.5f), (0.96f, 0))
            .Event(0.94f, "EndAnimation")
            .Done(normal, RestY);

        // The shadow shrinks at the same moments as the body rises, 0.15 s and 0.45 s, and less
        // for the lower second hop. Keep both key lists in step.
        var happyTalk = Clip("Happy", 1f, loop: true).Face(happy)
            .Move("Body", Channel.PositionY, (0, 0), (0.15f, 0.22f), (0.3f, 0), (0.45f, 0.1f), (0.6f, 0), (1, 0))
            .Move("Body", Channel.ScaleY, (0, 1), (0.3f, 0.95f), (0.38f, 1.02f), (0.6f, 1), (1, 1))
            .Move("Shadow", Channel.ScaleX, (0, 1), (0.15f, 0.85f), (0.3f, 1), (0.45f, 0.92f), (0.6f, 1), (1, 1))
            .Show("Body/MarkHappy", (0, true))
            .Move("Body/MarkHappy", Channel.Scale, (0, 0.4f), (0.2f, 1.15f), (0.35f, 1), (0.7f, 1.08f), (1, 1))
            .Event(0.98f, "EndAnimation")
            .Done(normal, RestY);

        // The drop slides 0.3 down from its resting height. The body ends at a ScaleY of 0.98, the
        // value with which "SadRest" begins.
        var sadTalk = Clip("Sad", 1.2f, loop: true).Face(sad)
            .Move("Body", Channel.ScaleY, (0, 1), (0.4f, 0.97f), (1.2f, 0.98f))
            .Move("Body", Channel.RotationZ, (0, 0), (0.6f, 2), (1.2f, 0))
            .Show("Body/MarkSad", (0, true))
            .Move("Body/MarkSad", Channel.PositionY, (0, dropY), (1.2f, dropY - 0.3f))
            .Event(1.18f, "EndAnimation")
            .Done(normal, RestY);

        // Height and width work against each other, 1.08 by 0.95 and then 0.95 by 1.04, so the
        // figure seems to stretch and squash rather than change size.
        var surpriseTalk = Clip("Surprise", 1f, loop: true).Face(surprised)
            .Move("Body", Channel.ScaleY, (0, 1), (0.08f, 1.08f), (0.2f, 0.95f), (0.32f, 1.02f), (0.45f, 1), (1, 1))
            .Move("Body", Channel.ScaleX, (0, 1), (0.08f, 0.95f), (0.2f, 1.04f), (0.32f, 1), (1, 1))
            .Show("Body/MarkSurprise", (0, true))
            .Move("Body/MarkSurprise", Channel.Scale, (0, 0), (0.12f, 1.25f), (0.25f, 1), (0.6f, 1.06f), (1, 1))
            .Event(0.98f, "EndAnimation")
            .Done(normal, RestY);

        // Two springy jumps for joy.
        var jump = Clip("Jump", 1.2f, loop: true).Face(happy)
            .Move("Body", Channel.PositionY, (0, 0), (0.2f, 0.75f), (0.4f, 0), (0.6f, 0.45f), (0.8f, 0), (1.2f, 0))
            .Move("Body", Channel.ScaleY, (0, 0.92f), (0.1f, 1.06f), (0.38f, 1), (0.42f, 0.92f), (0.5f, 1.04f), (0.78f, 1), (0.84f, 0.94f), (0.95f, 1), (1.2f, 1))
            .Move("Shadow", Channel.ScaleX, (0, 1), (0.2f, 0.62f), (0.4f, 1), (0.6f, 0.75f), (0.8f, 1), (1.2f, 1))
            .Show("MarkJump", (0, false), (0.36f, true), (0.6f, false), (0.78f, true), (1f, false))
            .Show("Body/MarkHappy", (0, true))
            .Event(1.18f, "EndAnimation")
            .Done(normal, RestY);

        // After the line: the mood stays on the face until the character's next line.
        var happyRest = Clip("HappyRest", 3f, loop: true).Face(happy)
            .Move("Body", Channel.ScaleY, (0, 1), (1.5f, 1.012f), (3, 1)).Done(normal, RestY);
        // Resting clips set a face but show no mark, so Done hides the marks and only the
        // expression outlasts the line.
        var sadRest = Clip("SadRest", 3f, loop: true).Face(sad)
            .Move("Body", Channel.ScaleY, (0, 0.98f), (1.5f, 0.99f), (3, 0.98f)).Done(normal, RestY);
        var surpriseRest = Clip("SurpriseRest", 3f, loop: true).Face(surprised)
            .Move("Body", Channel.ScaleY, (0, 1), (1.5f, 1.012f), (3, 1)).Done(normal, RestY);

        // "TalkEnd" is declared apart from Triggers because it ends a gesture and has no state of
        // its own.
        var c = new AnimatorController("SerifCharacter_" + pictures).Trigger("TalkEnd");
        foreach (var t in Triggers) c.Trigger(t);
        c.State("Idle", idle).State("Talk", talk).State("Happy", happyTalk).State("Sad", sadTalk)
         .State("Surprise", surpriseTalk).State("Jump", jump)
         .State("HappyRest", happyRest).State("SadRest", sadRest).State("SurpriseRest", surpriseRest)
         .Entry("Idle");
        // A gesture can cut off another one, or restart itself when the same trigger comes twice
        // in a row.
        foreach (var t in Triggers) c.AnyState(t, When.Trigger(t), duration: 0.05f, canTransitionToSelf: true);
        // Only the five gestures react to "TalkEnd". "Talk" returns to the normal face of "Idle",
        // while "Jump" shares "HappyRest" because it wears the happy face too.
        c.Transition("Talk", "Idle", When.Trigger("TalkEnd"), duration: 0.1f)
         .Transition("Happy", "HappyRest", When.Trigger("TalkEnd"), duration: 0.1f)
         .Transition("Jump", "HappyRest", When.Trigger("TalkEnd"), duration: 0.1f)
         .Transition("Sad", "SadRest", When.Trigger("TalkEnd"), duration: 0.1f)
         .Transition("Surprise", "SurpriseRest", When.Trigger("TalkEnd"), duration: 0.1f);
        return c;
    }
}
