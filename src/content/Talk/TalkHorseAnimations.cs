/*
 * Builds the state machine that moves the talk's horse and hands out one finished controller per
 * World. Controller is the entry point: the first call for a World runs Build, which writes the
 * clips through the small Clip builder and then wires them into states and transitions. The clips
 * share one list of resting values, and Clip.Done uses it to fill in whatever a clip left alone,
 * so a pose from one state doesn't linger in the next. Object paths come from the rig and start at
 * "Figure", so they must match the object names that TalkHorseFigure gives the parts.
 */
using System.Runtime.CompilerServices;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// Horace's controller in the talk. Triggers "TalkAppear" (he trots in from the right and settles; the event
/// OnEvent1 at the end), then idles (breathing, blinking), talking while bool "Talking" is on, until the answer: "Glad" (Excellent: a jump for joy,
/// then bouncing with a grin), "Troubl" (Good: a bashful head tilt with worried brows and a smile), "Tired"
/// (Bad: head and tail droop, tired eyes, a flat mouth, slow sighs). Each reaction opens with his voice ("yay", a
/// giggle, "aww") through the event OnPlayVoice. Positions are canvas units.
/// </summary>
public static class TalkHorseAnimations
{
    /// <summary>
    /// Sideways offset of the figure while he waits. Hidden holds it and Appear starts from it, so
    /// the switch between them, which has no blend, doesn't make him jump.
    /// </summary>
    public const float EnterFrom = 560f;

    /// <summary>
    /// Keys are held weakly, so this static table doesn't keep a finished World, or the controller
    /// built for it, alive.
    /// </summary>
    static readonly ConditionalWeakTable<World, AnimatorController> perWorld = new();

    /// <summary>
    /// The rig counts only on the first call for a World; later calls return the stored controller
    /// and ignore the argument. World.Current must be set, since a null key throws.
    /// </summary>
    public static AnimatorController Controller(HorseRig rig) =>
        perWorld.GetValue(World.Current, _ => Build(rig, World.Current.Resources));

    /// <summary>A clip that puts every channel another clip moves back to rest unless it moves it itself.</summary>
    sealed class Clip
    {
        /// <summary>
        /// The same list instance goes to each clip of a Build, so it must be complete before the
        /// first Done and must not be changed by a clip.
        /// </summary>
        readonly List<(string path, Channel channel, float rest)> channels;
        /// <summary>
        /// Path and channel together form the key: a clip that only turns the body still gets the
        /// body's ScaleY filled in.
        /// </summary>
        readonly HashSet<(string, Channel)> moved = new();
        readonly AnimationClip clip;

        public Clip(List<(string, Channel, float)> rest, string name, float length, bool loop = false)
        {
            channels = rest;
            clip = new AnimationClip(name, length, loop);
        }

        /// <summary>
        /// Records the channel as well as animating it; keys added to the inner clip without this
        /// record would meet a second, resting key in Done.
        /// </summary>
        public Clip Move(string path, Channel channel, params Key[] keys)
        {
            moved.Add((path, channel));
            clip.Animate(path, channel, keys);
            return this;
        }

        /// <summary>
        /// Sprites aren't recorded or filled in by Done, so each clip has to set eyes, brows and
        /// mouth itself, or a face from the previous state could stay on.
        /// </summary>
        public Clip Face(string slot, params (float, Sprite)[] keys) { clip.Sprite(slot, keys); return this; }
        public Clip Event(float time, string method) { clip.Event(time, method); return this; }
        public Clip Event(float time, string method, string argument) { clip.Event(time, method, argument); return this; }

        /// <summary>
        /// Call it last, once the moves are in. Talk, for example, moves 4 of the 12 listed
        /// channels, so the other 8 (figure X and Y, body rotation, mane and four legs) each get a
        /// single key at time 0 with their resting value.
        /// </summary>
        public AnimationClip Done()
        {
            foreach (var (path, channel, rest) in channels)
                if (!moved.Contains((path, channel))) clip.Animate(path, channel, (0, rest));
            return clip;
        }
    }

    static AnimatorController Build(HorseRig rig, Resources resources)
    {
        // Paths are relative to the root that carries the Animator, whose child "Figure" holds the
        // parts.
        string F(string part) => "Figure/" + rig.PathOf(part);
        string figure = "Figure", body = F("body"), neck = F("neck"), head = F("head"), tail = F("tail"), mane = F("mane");
        string legFN = F("leg_front_near"), legFF = F("leg_front_far"), legBN = F("leg_back_near"), legBF = F("leg_back_far");
        string eyes = head + "/eyes", brows = head + "/brows", mouth = head + "/mouth";
        Sprite Pic(string name) => resources.Load<Sprite>("Art/Horse/" + name);
        Sprite open = Pic("eyes_open"), closed = Pic("eyes_closed"), happy = Pic("eyes_happy"), tired = Pic("eyes_tired");
        Sprite browsNormal = Pic("brows_normal"), browsWorried = Pic("brows_worried");
        Sprite smile = Pic("mouth_smile"), grin = Pic("mouth_grin"), flat = Pic("mouth_flat"), chew = Pic("mouth_chew");

        {
            // A clip that moves a channel missing from this list would leave its last value behind
            // in the other states, so add new channels here too. Scale rests at 1, offsets and
            // rotations at 0.
            var rest = new List<(string, Channel, float)>
            {
                (figure, Channel.AnchoredX, 0), (figure, Channel.AnchoredY, 0), (body, Channel.ScaleY, 1), (body, Channel.RotationZ, 0),
            };
            foreach (var p in new[] { neck, head, tail, mane, legFN, legFF, legBN, legBF }) rest.Add((p, Channel.RotationZ, 0));
            Clip NewClip(string name, float length, bool loop = false) => new(rest, name, length, loop);

            // The entry pose: a single step key keeps him 560 units to the side until the trigger
            // comes.
            var hidden = NewClip("Hidden", 0.1f)
                .Move(figure, Channel.AnchoredX, Key.Step(0, EnterFrom))
                .Face(eyes, (0, open)).Face(brows, (0, browsNormal)).Face(mouth, (0, smile))
                .Done();

            // Trots in (legs in pairs), stops with a little rock back, and says hello with a grin.
            const float stop = 0.9f, period = 0.3f, swing = 20;
            // He overshoots to -10 at the stop, rocks to 4 and settles at 0. The three 10-unit
            // hops last 0.3 s each and so fill the 0.9 s run; their times are typed by hand and
            // must be changed along with stop or period. Legs swing in diagonal pairs, near front
            // with far back, and the other pair gets the opposite sign. The event sits at the
            // clip's full length, after the last movement.
            var appear = NewClip("Appear", 1.3f)
                .Move(figure, Channel.AnchoredX, (0, EnterFrom), (stop, -10), (1.05f, 4), (1.2f, 0))
                .Move(figure, Channel.AnchoredY, (0, 0), (0.15f, 10), (0.3f, 0), (0.45f, 10), (0.6f, 0), (0.75f, 10), (stop, 0))
                .Move(legFN, Channel.RotationZ, Gait(swing, period, stop))
                .Move(legBF, Channel.RotationZ, Gait(swing, period, stop))
                .Move(legBN, Channel.RotationZ, Gait(-swing, period, stop))
                .Move(legFF, Channel.RotationZ, Gait(-swing, period, stop))
                .Move(body, Channel.RotationZ, (0, 0), (stop, 0), (1.05f, -3), (1.3f, 0))
                .Move(neck, Channel.RotationZ, (0, 2), (stop, 2), (1.05f, 8), (1.3f, 0))
                .Move(tail, Channel.RotationZ, (0, 14), (0.45f, 6), (stop, 14), (1.3f, 0))
                .Move(mane, Channel.RotationZ, (0, 6), (stop, 2), (1.1f, -4), (1.3f, 0))
                .Face(eyes, (0, open), (stop, happy), (1.25f, open))
                .Face(mouth, (0, smile), (stop, grin), (1.25f, smile))
                .Face(brows, (0, browsNormal))
                .Event(1.3f, "OnEvent1")
                .Done();

            // First and last keys are equal on each channel so that the loop has no seam; the
            // blink lasts 0.12 s.
            var idle = NewClip("Idle", 3f, loop: true)
                .Move(body, Channel.ScaleY, (0, 1), (1.5f, 1.02f), (3, 1))
                .Move(neck, Channel.RotationZ, (0, 0), (1.5f, 2), (3, 0))
                .Move(head, Channel.RotationZ, (0, 0), (1.1f, -3), (2.2f, 2), (3, 0))
                .Move(tail, Channel.RotationZ, (0, -4), (1.5f, 6), (3, -4))
                .Move(mane, Channel.RotationZ, (0, 0), (1.6f, 2), (3, 0))
                .Face(eyes, (0, open), (2.3f, closed), (2.42f, open))
                .Face(brows, (0, browsNormal)).Face(mouth, (0, smile))
                .Done();

            // While his question is being typed he talks: the mouth flaps and the head nods along.
            var talking = NewClip("Talk", 0.48f, loop: true)
                .Move(head, Channel.RotationZ, (0, 0), (0.12f, -2.5f), (0.24f, 0), (0.36f, 2), (0.48f, 0))
                .Move(neck, Channel.RotationZ, (0, 0), (0.24f, 1.5f), (0.48f, 0))
                .Move(body, Channel.ScaleY, (0, 1), (0.24f, 1.01f), (0.48f, 1))
                .Move(tail, Channel.RotationZ, (0, -3), (0.24f, 4), (0.48f, -3))
                .Face(mouth, (0, chew), (0.12f, smile), (0.24f, grin), (0.36f, smile))
                .Face(eyes, (0, open)).Face(brows, (0, browsNormal))
                .Done();

            // Two jumps, 70 and then 46 units high, peaking at 0.2 s and 0.6 s with the legs
            // thrown out at the same moments. The far back leg has no keys here, so Done holds it
            // at rest.
            var gladJump = NewClip("GladJump", 1.1f)
                .Move(figure, Channel.AnchoredY, (0, 0), (0.2f, 70), (0.4f, 0), (0.6f, 46), (0.8f, 0))
                .Move(body, Channel.RotationZ, (0, 0), (0.2f, 6), (0.4f, 0), (0.6f, 4), (0.8f, 0))
                .Move(legFN, Channel.RotationZ, (0, 0), (0.2f, 30), (0.4f, 0), (0.6f, 24), (0.8f, 0))
                .Move(legFF, Channel.RotationZ, (0, 0), (0.2f, 24), (0.4f, 0), (0.6f, 18), (0.8f, 0))
                .Move(legBN, Channel.RotationZ, (0, 0), (0.2f, -18), (0.4f, 0), (0.6f, -12), (0.8f, 0))
                .Move(neck, Channel.RotationZ, (0, 0), (0.2f, 10), (0.8f, 6), (1.1f, 0))
                .Move(tail, Channel.RotationZ, (0, 0), (0.15f, 28), (0.3f, -8), (0.45f, 28), (0.6f, -8), (0.75f, 28), (1.1f, 0))
                .Move(mane, Channel.RotationZ, (0, 0), (0.2f, -8), (0.4f, 6), (0.6f, -6), (0.8f, 4), (1.1f, 0))
                .Face(eyes, (0, happy)).Face(brows, (0, browsNormal)).Face(mouth, (0, grin))
                .Event(0.1f, "OnPlayVoice", "horace_yay")
                .Done();
            // One bounce and two tail wags per lap. The voice event stays in GladJump, because
            // here it would sound again on each lap.
            var gladLoop = NewClip("Glad", 0.9f, loop: true)
                .Move(figure, Channel.AnchoredY, (0, 0), (0.45f, 16), (0.9f, 0))
                .Move(head, Channel.RotationZ, (0, 3), (0.45f, -4), (0.9f, 3))
                .Move(tail, Channel.RotationZ, (0, -10), (0.225f, 20), (0.45f, -10), (0.675f, 20), (0.9f, -10))
                .Face(eyes, (0, happy)).Face(brows, (0, browsNormal)).Face(mouth, (0, grin))
                .Done();

            // The bashful and the tired reactions: a first pass with his voice (a giggle, a sad "aww"), then the same
            // motion looping in silence.
            Clip Troubled(string name, bool loop) => NewClip(name, 2.4f, loop)
                .Move(neck, Channel.RotationZ, (0, 3), (1.2f, 5), (2.4f, 3))
                .Move(head, Channel.RotationZ, (0, 9), (1.2f, 12), (2.4f, 9))
                .Move(body, Channel.ScaleY, (0, 1), (1.2f, 1.015f), (2.4f, 1))
                .Move(tail, Channel.RotationZ, (0, -6), (0.6f, 8), (1.2f, -6), (1.8f, 8), (2.4f, -6))
                .Move(legFN, Channel.RotationZ, (0, 0), (0.5f, 10), (0.8f, 0), (2.4f, 0))
                .Face(eyes, (0, happy), (1.7f, open), (1.82f, closed), (1.94f, happy))
                .Face(brows, (0, browsWorried))
                .Face(mouth, (0, smile), (0.9f, chew), (1.1f, smile));
            // Troubled returns a Clip that is still open, so the event can be added to this pass
            // alone before Done closes it; the next call makes a separate Clip.
            var troubled = Troubled("Troubl", loop: false).Event(0.15f, "OnPlayVoice", "horace_giggle").Done();
            // Both passes begin and end in the same pose (neck 3, head 9, tail -6, happy eyes),
            // which is why the transition between them needs no blend.
            var troubledLoop = Troubled("TroublLoop", loop: true).Done();

            Clip Droop(string name, bool loop) => NewClip(name, 2.8f, loop)
                .Move(neck, Channel.RotationZ, (0, -9), (1.4f, -12), (2.8f, -9))
                .Move(head, Channel.RotationZ, (0, -7), (1.4f, -10), (2.8f, -7))
                .Move(body, Channel.ScaleY, (0, 0.985f), (1.4f, 0.97f), (2.8f, 0.985f))
                .Move(tail, Channel.RotationZ, (0, -22), (1.4f, -26), (2.8f, -22))
                .Move(mane, Channel.RotationZ, (0, -6), (1.4f, -8), (2.8f, -6))
                .Move(figure, Channel.AnchoredY, (0, -4), (1.4f, -7), (2.8f, -4))
                .Face(eyes, (0, tired)).Face(brows, (0, browsWorried)).Face(mouth, (0, flat));
            // The droop starts already lowered, with the neck at -9 and the tail at -22, so the
            // sinking itself comes from the 0.3 s blend into this state.
            var droop = Droop("Tired", loop: false).Event(0.3f, "OnPlayVoice", "horace_aww").Done();
            var droopLoop = Droop("TiredLoop", loop: true).Done();

            // Talking is read only in Idle and Talk: set during Appear, it takes effect once Idle
            // is reached, and after a reaction it changes nothing. No transition leads from a
            // reaction back to Idle, so its loop runs until another reaction is triggered. Mind
            // the names: trigger "Glad" enters GladJump, while state "Glad" is the loop after it.
            // Exit time 1 lets the clip play through first.
            return new AnimatorController("TalkHorse")
                .Trigger("TalkAppear").Trigger("Glad").Trigger("Troubl").Trigger("Tired").Bool("Talking")
                .State("Hidden", hidden).State("Appear", appear).State("Idle", idle).State("Talk", talking)
                .State("GladJump", gladJump).State("Glad", gladLoop).State("Troubl", troubled).State("TroublLoop", troubledLoop)
                .State("Tired", droop).State("TiredLoop", droopLoop)
                .Entry("Hidden")
                .Transition("Hidden", "Appear", When.Trigger("TalkAppear"))
                .Transition("Appear", "Idle", exitTime: 1, duration: 0.1f)
                .Transition("Idle", "Talk", When.True("Talking"), duration: 0.08f)
                .Transition("Talk", "Idle", When.False("Talking"), duration: 0.12f)
                .Transition("GladJump", "Glad", exitTime: 1, duration: 0.1f)
                .Transition("Troubl", "TroublLoop", exitTime: 1)
                .Transition("Tired", "TiredLoop", exitTime: 1)
                .AnyState("GladJump", When.Trigger("Glad"), duration: 0.12f)
                .AnyState("Troubl", When.Trigger("Troubl"), duration: 0.2f)
                .AnyState("Tired", When.Trigger("Tired"), duration: 0.3f);
        }
    }

    /// <summary>A leg swinging at the trot until <paramref name="until"/>, then still.</summary>
    static Key[] Gait(float swing, float period, float until)
    {
        // With swing 20, period 0.3 and until 0.9 the keys are 20, -20, 20, -20, 20, -20 at 0,
        // 0.15, 0.3, 0.45, 0.6 and 0.75, then 0 at 0.9. The period must be above zero, or t would
        // not advance.
        var keys = new List<Key>();
        float sign = 1;
        // The small margin absorbs float rounding: six steps of 0.15 may add up to just under 0.9,
        // which would put a full swing almost on top of the closing rest key.
        for (float t = 0; t < until - 1e-3f; t += period / 2, sign = -sign) keys.Add(new Key(t, swing * sign));
        keys.Add(new Key(until, 0));
        return keys.ToArray();
    }
}
