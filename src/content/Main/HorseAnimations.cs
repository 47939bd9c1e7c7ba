/*
 * Builds the state machine that moves the horse put together by HorseFigure, which passes in the
 * rig and hands the resulting controller to the Animator on the root object. One controller is
 * built per World and then reused from a weak table. Build first turns rig parts into object paths
 * and lists the rest pose, then makes the clips through ClipMaker, and last joins them with states
 * and transitions. The rest pose has to be complete before the first clip is finished, because
 * finishing a clip copies the missing channels from it. Face pictures lie outside that pose: clips
 * that act with the face key them, and HorseFace paints them in the other states.
 */
using System.Runtime.CompilerServices;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// Horace's animation controller. Parameters: ints "HorseState", "WalkSpeed", "Level", "TensionState";
/// bools "Brushing", "Fever"; triggers "UseItem", "UseSpecialCarrot", "SkipUsing", "GaugeMax".
/// States: Idle (breathing), Walk / Trot / Gallop by "WalkSpeed" 1 / 2 / 4, Eat and EatSpecial (events
/// SuckCarrot, EatCarrot, OnInstantiateSecondParticle, EatCarrotEnd, in that order), EatQuick (the rest of
/// a bite after "SkipUsing"), Brushed (while "Brushing"), GaugeMax (a jump for joy ending in
/// EndGaugeMaxAnimation) and Cheer after it. His voice comes with the jump ("yay") and with being brushed (a
/// pleased hum), through the event OnPlayVoice.
/// </summary>
public static class HorseAnimations
{
    /// <summary>
    /// Keyed by world because the clips hold sprites loaded from that world's resources. The table
    /// holds its keys weakly, so an entry doesn't keep a discarded world alive.
    /// </summary>
    static readonly ConditionalWeakTable<World, AnimatorController> perWorld = new();

    /// <summary>
    /// Only the first call in a world runs Build. Later calls get the stored controller and their
    /// rig is ignored, so horses sharing a world need the same part paths and body joint.
    /// </summary>
    public static AnimatorController Controller(HorseRig rig) =>
        perWorld.GetValue(World.Current, _ => Build(rig, World.Current.Resources));

    /// <summary>Every channel any clip moves, with its rest value: each clip sets them all, so no state leaves a pose behind.</summary>
    sealed class Pose
    {
        /// <summary>
        /// A channel that some clip moves must be listed here too, or the clips that don't move it
        /// will not put it back to rest.
        /// </summary>
        readonly List<(string path, Channel channel, float rest)> channels = new();
        public void Add(string path, Channel channel, float rest) => channels.Add((path, channel, rest));

        /// <summary>
        /// Gives each listed channel the clip didn't move a single key at time 0 holding its rest
        /// value. Idle, for example, moves no legs, so each leg gets rotation 0 and a gallop's 32
        /// degrees can't linger. Paths are compared as exact strings, so both sides must build them
        /// the same way.
        /// </summary>
        public AnimationClip Finish(AnimationClip clip, HashSet<(string, Channel)> moved)
        {
            foreach (var (path, channel, rest) in channels)
                if (!moved.Contains((path, channel))) clip.Animate(path, channel, (0, rest));
            return clip;
        }
    }

    /// <summary>
    /// Collects one clip's keys and remembers which channels they cover. Only Move records a
    /// channel; Face and Event go straight to the clip, since pictures and events have no rest
    /// value to fill in.
    /// </summary>
    sealed class ClipMaker
    {
        readonly Pose pose;
        readonly HashSet<(string, Channel)> moved = new();
        public readonly AnimationClip Clip;
        public ClipMaker(Pose pose, string name, float length, bool loop) { this.pose = pose; Clip = new AnimationClip(name, length, loop); }
        public ClipMaker Move(string path, Channel channel, params Key[] keys) { moved.Add((path, channel)); Clip.Animate(path, channel, keys); return this; }
        public ClipMaker Face(string slot, params (float, Sprite)[] keys) { Clip.Sprite(slot, keys); return this; }
        public ClipMaker Event(float time, string method) { Clip.Event(time, method); return this; }
        public ClipMaker Event(float time, string method, string argument) { Clip.Event(time, method, argument); return this; }
        /// <summary>
        /// Must come last in the chain: a channel moved after this call would already have been
        /// given its rest key.
        /// </summary>
        public AnimationClip Done() => pose.Finish(Clip, moved);
    }

    /// <summary>The keys of one cycle played <paramref name="times"/> times over, <paramref name="period"/> seconds each.</summary>
    static Key[] Repeat(int times, float period, params Key[] cycle)
    {
        // The key at time 0 is kept in the first cycle only, since in later ones it would land on
        // the previous cycle's last key. The cycle must therefore end at the period with the value
        // it began with. Keys at 0, 0.6 and 1.2 played four times with period 1.2 give nine keys,
        // from 0 to 4.8.
        var keys = new List<Key>();
        for (int k = 0; k < times; k++)
            foreach (var key in cycle)
                if (k == 0 || key.Time > 0) keys.Add(new Key(key.Time + k * period, key.Value, key.Mode));
        return keys.ToArray();
    }

    static AnimatorController Build(HorseRig rig, Resources resources)
    {
        // Paths start at the root object, where the Animator sits, so each part needs the
        // "Figure/" in front.
        string F(string part) => "Figure/" + rig.PathOf(part);
        string figure = "Figure", body = F("body"), neck = F("neck"), head = F("head"), tail = F("tail"), mane = F("mane");
        string legFN = F("leg_front_near"), legFF = F("leg_front_far"), legBN = F("leg_back_near"), legBF = F("leg_back_far");
        string eyes = head + "/eyes", brows = head + "/brows", mouth = head + "/mouth";
        Sprite Pic(string name) => resources.Load<Sprite>("Art/Horse/" + name);
        Sprite happyEyes = Pic("eyes_happy"), openEyes = Pic("eyes_open");
        Sprite grin = Pic("mouth_grin"), chew = Pic("mouth_chew"), munch = Pic("mouth_munch"), smile = Pic("mouth_smile");
        Sprite normalBrows = Pic("brows_normal");
        // Clips set the body's height outright rather than adding to it, so rest and bobbing both
        // start from its joint height.
        float bodyY = rig.Find("body").Joint.Y;

        var pose = new Pose();
        // Matches the offset HorseFigure gives "Figure". A rest value of 0 would lift him two
        // units off the ground.
        pose.Add(figure, Channel.PositionY, -HorseFigure.HoofDepth);
        pose.Add(figure, Channel.RotationZ, 0);
        pose.Add(body, Channel.PositionY, bodyY);
        pose.Add(body, Channel.ScaleY, 1);
        pose.Add(body, Channel.RotationZ, 0);
        foreach (var p in new[] { neck, head, tail, mane, legFN, legFF, legBN, legBF }) pose.Add(p, Channel.RotationZ, 0);
        ClipMaker Clip(string name, float length, bool loop = false) => new(pose, name, length, loop);

        var idle = Clip("Idle", 3f, loop: true)
            .Move(body, Channel.ScaleY, (0, 1), (1.5f, 1.018f), (3, 1))
            .Move(neck, Channel.RotationZ, (0, 0), (1.5f, 1.5f), (3, 0))
            .Move(head, Channel.RotationZ, (0, 0), (1.2f, -2), (2.4f, 1), (3, 0))
            .Move(tail, Channel.RotationZ, (0, -4), (1.5f, 5), (3, -4))
            .Move(mane, Channel.RotationZ, (0, 0), (1.6f, 2), (3, 0))
            .Done();

        // Legs swing in diagonal pairs, near front with far back, and the other pair half a period
        // behind. The body rises twice per cycle, once for each pair: with Walk's 0.7 seconds it
        // peaks at 0.175 and 0.525. First and last keys are equal so the loop closes without a
        // jump.
        AnimationClip Gait(string name, float period, float swing, float bob)
        {
            float h = period / 2;
            return Clip(name, period, loop: true)
                .Move(legFN, Channel.RotationZ, (0, swing), (h, -swing), (period, swing))
                .Move(legBF, Channel.RotationZ, (0, swing), (h, -swing), (period, swing))
                .Move(legBN, Channel.RotationZ, (0, -swing), (h, swing), (period, -swing))
                .Move(legFF, Channel.RotationZ, (0, -swing), (h, swing), (period, -swing))
                .Move(body, Channel.PositionY, (0, bodyY), (h / 2, bodyY + bob), (h, bodyY), (h * 1.5f, bodyY + bob), (period, bodyY))
                .Move(head, Channel.RotationZ, (0, 2), (h, -3), (period, 2))
                .Move(tail, Channel.RotationZ, (0, -8), (h, 6), (period, -8))
                .Move(mane, Channel.RotationZ, (0, -2), (h, 3), (period, -2))
                .Done();
        }
        var walk = Gait("Walk", 0.7f, 16, 0.04f);
        var trot = Gait("Trot", 0.46f, 20, 0.07f);
        // Unlike the gaits above, the two front legs swing nearly together against the two hind
        // ones, and the whole figure leaves the ground, by 0.18 and then 0.1, instead of the body
        // bobbing.
        var gallop = Clip("Gallop", 0.4f, loop: true)
            .Move(legFN, Channel.RotationZ, (0, 32), (0.2f, -28), (0.4f, 32))
            .Move(legFF, Channel.RotationZ, (0, 24), (0.2f, -32), (0.4f, 24))
            .Move(legBN, Channel.RotationZ, (0, -30), (0.2f, 26), (0.4f, -30))
            .Move(legBF, Channel.RotationZ, (0, -22), (0.2f, 30), (0.4f, -22))
            .Move(figure, Channel.PositionY, (0, -HorseFigure.HoofDepth), (0.1f, -HorseFigure.HoofDepth + 0.18f), (0.2f, -HorseFigure.HoofDepth), (0.3f, -HorseFigure.HoofDepth + 0.1f), (0.4f, -HorseFigure.HoofDepth))
            .Move(body, Channel.RotationZ, (0, 3), (0.2f, -3), (0.4f, 3))
            .Move(tail, Channel.RotationZ, (0, 18), (0.2f, 10), (0.4f, 18))
            .Move(mane, Channel.RotationZ, (0, 8), (0.2f, 2), (0.4f, 8))
            .Done();

        // A bite: the head dips as the carrot is sucked up to his mouth, then a happy chew.
        var eat = Clip("Eat", 1.5f)
            .Move(neck, Channel.RotationZ, (0, 0), (0.25f, -12), (1.2f, -8), (1.5f, 0))
            .Move(head, Channel.RotationZ, (0, 0), (0.25f, -18), (0.5f, -10), (0.8f, -16), (1.1f, -10), (1.5f, 0))
            .Move(tail, Channel.RotationZ, (0, 0), (0.5f, 10), (0.8f, -6), (1.1f, 10), (1.5f, 0))
            .Move(body, Channel.ScaleY, (0, 1), (0.6f, 1.03f), (1.5f, 1))
            .Face(mouth, (0, chew), (0.3f, munch), (0.45f, chew), (0.6f, munch), (0.75f, chew), (0.9f, munch), (1.05f, chew), (1.2f, munch), (1.35f, smile))
            .Face(eyes, (0, openEyes), (0.3f, happyEyes), (1.35f, openEyes))
            .Face(brows, (0, normalBrows))
            .Event(0.3f, "SuckCarrot")
            .Event(0.55f, "EatCarrot")
            .Event(0.95f, "OnInstantiateSecondParticle")
            .Event(1.45f, "EatCarrotEnd")
            .Done();
        // Starts with neck at -12 and head at -18, the depth of the dip in Eat and EatSpecial, so
        // cutting in from either looks continuous. SuckCarrot is left out, and the remaining three
        // events follow in the same order within 0.35 seconds.
        var eatQuick = Clip("EatQuick", 0.4f)
            .Move(neck, Channel.RotationZ, (0, -12), (0.4f, 0))
            .Move(head, Channel.RotationZ, (0, -18), (0.15f, -8), (0.4f, 0))
            .Face(mouth, (0, munch), (0.15f, chew), (0.3f, munch))
            .Face(eyes, (0, happyEyes))
            .Event(0.05f, "EatCarrot")
            .Event(0.2f, "OnInstantiateSecondParticle")
            .Event(0.35f, "EatCarrotEnd")
            .Done();
        // EatCarrot waits until 0.7, when the head swings up and the grin appears; two hops of
        // 0.45 and 0.3 follow, the last landing at 1.5, ahead of EatCarrotEnd.
        var eatSpecial = Clip("EatSpecial", 2f)
            .Move(neck, Channel.RotationZ, (0, 0), (0.25f, -12), (0.7f, 6), (1.6f, 4), (2, 0))
            .Move(head, Channel.RotationZ, (0, 0), (0.25f, -18), (0.7f, 8), (1.2f, -4), (1.6f, 6), (2, 0))
            .Move(figure, Channel.PositionY, (0, -HorseFigure.HoofDepth), (0.7f, -HorseFigure.HoofDepth), (0.9f, -HorseFigure.HoofDepth + 0.45f), (1.1f, -HorseFigure.HoofDepth),
                (1.3f, -HorseFigure.HoofDepth + 0.3f), (1.5f, -HorseFigure.HoofDepth))
            .Move(tail, Channel.RotationZ, (0, 0), (0.8f, 18), (1.2f, -10), (1.6f, 18), (2, 0))
            .Face(mouth, (0, chew), (0.3f, munch), (0.5f, chew), (0.7f, grin))
            .Face(eyes, (0, openEyes), (0.3f, happyEyes))
            .Face(brows, (0, normalBrows))
            .Event(0.3f, "SuckCarrot")
            .Event(0.7f, "EatCarrot")
            .Event(1.2f, "OnInstantiateSecondParticle")
            .Event(1.9f, "EatCarrotEnd")
            .Done();
        // Four sways a pass: he hums with pleasure as the brushing starts, and again only every few seconds.
        const int sways = 4;
        // Has to equal the last key time of the cycles below. One pass lasts 4 * 1.2 = 4.8
        // seconds, and the single hum event at 0.2 comes once per pass, not once per sway.
        const float sway = 1.2f;
        var brushed = Clip("Brushed", sways * sway, loop: true)
            .Move(body, Channel.RotationZ, Repeat(sways, sway, (0, -1.5f), (0.6f, 1.5f), (1.2f, -1.5f)))
            .Move(neck, Channel.RotationZ, Repeat(sways, sway, (0, 4), (0.6f, 8), (1.2f, 4)))
            .Move(head, Channel.RotationZ, Repeat(sways, sway, (0, 6), (0.6f, 2), (1.2f, 6)))
            .Move(tail, Channel.RotationZ, Repeat(sways, sway, (0, -10), (0.3f, 14), (0.6f, -10), (0.9f, 14), (1.2f, -10)))
            .Face(eyes, (0, happyEyes)).Face(mouth, (0, grin)).Face(brows, (0, normalBrows))
            .Event(0.2f, "OnPlayVoice", "horace_hum")
            .Done();
        // Despite its name this is the standing height, -2; a jump adds to it, so hop + 0.7 puts
        // the figure at -1.3.
        float hop = -HorseFigure.HoofDepth;
        // Two jumps end at 1.0, and only then, from 1.1, does the body tilt 14 degrees with the
        // front legs raised. The hind legs aren't moved here, so they stay at rest.
        var gaugeMax = Clip("GaugeMax", 2.2f)
            .Move(figure, Channel.PositionY, (0, hop), (0.25f, hop + 0.7f), (0.5f, hop), (0.75f, hop + 0.5f), (1f, hop), (2.2f, hop))
            .Move(body, Channel.RotationZ, (0, 0), (1.1f, 0), (1.4f, 14), (1.9f, 14), (2.2f, 0))
            .Move(legFN, Channel.RotationZ, (0, 0), (1.1f, 0), (1.4f, 40), (1.9f, 40), (2.2f, 0))
            .Move(legFF, Channel.RotationZ, (0, 0), (1.1f, 0), (1.4f, 30), (1.9f, 30), (2.2f, 0))
            .Move(neck, Channel.RotationZ, (0, 0), (0.25f, 10), (1.4f, 14), (2.2f, 0))
            .Move(tail, Channel.RotationZ, (0, 0), (0.25f, 25), (0.5f, -10), (0.75f, 25), (1.4f, 30), (2.2f, 0))
            .Face(eyes, (0, happyEyes)).Face(mouth, (0, grin)).Face(brows, (0, normalBrows))
            .Event(0.1f, "OnPlayVoice", "horace_yay")
            .Event(2.0f, "EndGaugeMaxAnimation")
            .Done();
        var cheer = Clip("Cheer", 1f, loop: true)
            .Move(figure, Channel.PositionY, (0, hop), (0.5f, hop + 0.12f), (1, hop))
            .Move(tail, Channel.RotationZ, (0, -12), (0.5f, 16), (1, -12))
            .Move(head, Channel.RotationZ, (0, 4), (0.5f, -4), (1, 4))
            .Face(eyes, (0, happyEyes)).Face(mouth, (0, grin)).Face(brows, (0, normalBrows))
            .Done();

        // HorseFace looks up the acted states by these names, so a renamed state must be changed
        // there as well or its blinking and mood will paint over the clip's face. HorseState,
        // Level, TensionState and Fever drive no transition here; HorseFace reads the last two.
        // TensionState starts at 3, its "delighted" look.
        var c = new AnimatorController("Horse")
            .Int("HorseState").Int("WalkSpeed").Int("Level", 1).Int("TensionState", 3)
            .Bool("Brushing").Bool("Fever")
            .Trigger("UseItem").Trigger("UseSpecialCarrot").Trigger("SkipUsing").Trigger("GaugeMax")
            .State("Idle", idle).State("Walk", walk).State("Trot", trot).State("Gallop", gallop)
            .State("Eat", eat).State("EatQuick", eatQuick).State("EatSpecial", eatSpecial)
            .State("Brushed", brushed).State("GaugeMax", gaugeMax).State("Cheer", cheer)
            .Entry("Idle");
        // WalkSpeed 0 is Idle, 1 Walk, 2 and 3 both Trot, and anything above 3 Gallop. The name
        // checks keep a state from restarting itself. Brushed is entered from these four states
        // only, so brushing that starts during a bite shows once he is back in Idle.
        foreach (var moving in new[] { "Idle", "Walk", "Trot", "Gallop" })
        {
            if (moving != "Walk") c.Transition(moving, "Walk", When.Int("WalkSpeed", 1), duration: 0.12f);
            if (moving != "Trot") c.Transition(moving, "Trot", When.Int("WalkSpeed", 2), duration: 0.12f);
            if (moving != "Trot") c.Transition(moving, "Trot", When.Int("WalkSpeed", 3), duration: 0.12f);
            if (moving != "Gallop") c.Transition(moving, "Gallop", When.IntAbove("WalkSpeed", 3), duration: 0.12f);
            if (moving != "Idle") c.Transition(moving, "Idle", When.Int("WalkSpeed", 0), duration: 0.15f);
            c.Transition(moving, "Brushed", When.True("Brushing"), duration: 0.15f);
        }
        // These three triggers can interrupt whatever state he is in, and they are the only way
        // out of Cheer, which has no transition of its own. Bites and brushing return to Idle,
        // from where WalkSpeed picks the gait again.
        c.AnyState("Eat", When.Trigger("UseItem"), duration: 0.08f)
         .AnyState("EatSpecial", When.Trigger("UseSpecialCarrot"), duration: 0.08f)
         .AnyState("GaugeMax", When.Trigger("GaugeMax"), duration: 0.1f)
         .Transition("Eat", "EatQuick", When.Trigger("SkipUsing"), duration: 0.05f)
         .Transition("EatSpecial", "EatQuick", When.Trigger("SkipUsing"), duration: 0.05f)
         .Transition("Eat", "Idle", exitTime: 1, duration: 0.1f)
         .Transition("EatQuick", "Idle", exitTime: 1, duration: 0.08f)
         .Transition("EatSpecial", "Idle", exitTime: 1, duration: 0.1f)
         .Transition("Brushed", "Idle", When.False("Brushing"), duration: 0.15f)
         .Transition("GaugeMax", "Cheer", exitTime: 1, duration: 0.1f);
        return c;
    }
}
