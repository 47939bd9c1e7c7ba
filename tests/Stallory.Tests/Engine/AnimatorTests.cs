/*
 * Exercises the animator through small controllers built in code: states hold clips, and
 * transitions run on triggers, conditions or exit times. The usual path is to load a one-object
 * scene in a TestHost, set parameters on its Animator, step the host by a number of seconds, and
 * then read the current state, the animated values or the calls that events left in a list. Events
 * arrive by method name on the behaviours beside the Animator, so the small nested behaviours here
 * serve as probes. Several tests repeat one scenario at different frame lengths, since the result
 * must depend on elapsed time and not on how it is sliced.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class AnimatorTests
{
    /// <summary>Records the animation events it receives, with the scaled time of the frame.</summary>
    sealed class Receiver : Behaviour
    {
        /// <summary>
        /// An entry holds the method name and its argument but no time, so a comparison of this
        /// list proves order and arguments, while the moments follow from how far the test has
        /// stepped.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// These handlers are private and nothing calls them directly: the name given to Event in a
        /// clip finds them. Renaming one here breaks the tests without a compile error.
        /// </summary>
        void Hit(int n) => Calls.Add($"Hit {n}");
        void Say(string s) => Calls.Add($"Say {s}");
        void Weigh(float f) => Calls.Add($"Weigh {f}");
        void End() => Calls.Add("End");
        void Tick() => Calls.Add("Tick");
    }

    /// <summary>
    /// Builds one "Horse" object carrying a Receiver and an Animator, and hands back the host,
    /// which the caller must dispose. The two components are captured inside the scene callback, so
    /// they are set only because LoadScene has run it by the time the tuple is returned.
    /// </summary>
    static (TestHost t, Animator animator, Receiver receiver) Scene(AnimatorController controller, Action<GameObject> build = null)
    {
        var t = new TestHost();
        Animator animator = null; Receiver receiver = null;
        t.LoadScene("S", _ =>
        {
            var go = new GameObject("Horse");
            // Children and extra components come first, so that the paths named in the clips
            // already exist when the controller is assigned below.
            build?.Invoke(go);
            receiver = go.AddComponent<Receiver>();
            animator = go.AddComponent<Animator>();
            animator.Controller = controller;
        });
        return (t, animator, receiver);
    }

    /// <summary>
    /// Gives a state a length and nothing to see: the empty path means the animated object itself,
    /// and its Z stays 0 from start to end. With no events either, such a clip adds no calls that
    /// would disturb an expected list.
    /// </summary>
    static AnimationClip Clip(string name, float length, bool loop = false) =>
        new AnimationClip(name, length, loop).Animate("", Channel.PositionZ, (0, 0), (length, 0));

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(0.25f)]
    [InlineData(2f)]
    public void A_trigger_starts_a_chain_of_exit_time_transitions_whatever_the_frame_length(float frame)
    {
        // After "Go", Intro takes 0.5 s and leaves at its end, so 2 s of stepping leave 1.5 s for
        // Main. At a frame length of 2 s one step must pass through both transitions and carry the
        // remainder into Main.
        var controller = new AnimatorController("Chain")
            .State("Idle", Clip("Idle", 1, loop: true))
            .State("Intro", Clip("Intro", 0.5f))
            .State("Main", Clip("Main", 1, loop: true))
            .Transition("Idle", "Intro", When.Trigger("Go"))
            .Transition("Intro", "Main", exitTime: 1);
        var (t, animator, _) = Scene(controller);
        // The host arrives inside a tuple, which a using declaration cannot unpack, so a second
        // name for the same object gets it disposed when the test ends.
        using var _t = t;
        t.Host.StepSeconds(3);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Go");
        t.Host.StepSeconds(2, frame);
        Assert.False(animator.IsTriggerSet("Go")); // consumed by the transition
        var info = animator.GetCurrentAnimatorStateInfo();
        Assert.Equal("Main", info.Name);
        // Normalized time keeps counting over the loops: 1.5 s in a 1 s clip reads 1.5, not 0.5.
        Assert.Equal(1.5f, info.NormalizedTime, 3);
    }

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(0.1f)]
    [InlineData(3f)]
    public void Events_fire_once_each_in_time_order_with_their_arguments(float frame)
    {
        // The events are declared out of order on purpose, so the expected list can only come from
        // sorting by time. "End" sits exactly on the clip's length, the spot where an off-by-one
        // in the time range would lose it.
        var clip = new AnimationClip("Eat", 1)
            .Event(0.75f, "Weigh", 2.5f)
            .Event(0.25f, "Hit", 7)
            .Event(0.5f, "Say", "hello")
            .Event(1f, "End");
        var (t, _, receiver) = Scene(new AnimatorController().State("Eat", clip));
        using var _t = t;
        t.Host.StepSeconds(3, frame);
        // The clip does not loop, so one more second past its end must add nothing. This catches
        // an end event that fires again while the last pose is held.
        t.Host.StepSeconds(1);
        Assert.Equal(new[] { "Hit 7", "Say hello", "Weigh 2.5", "End" }, receiver.Calls);
    }

    class Gauge : Behaviour
    {
        /// <summary>
        /// The members differ in kind on purpose: a float field, a bool field, an int property with
        /// a private setter, and a protected method that returns a value. BigGauge inherits them,
        /// so lookup by name has to search the base class too.
        /// </summary>
        public readonly List<string> Calls = new();
        public float level;
        public bool lit;
        public int Notches { get; private set; }
        protected int Count() { Calls.Add("Count"); return Calls.Count; }
    }

    sealed class BigGauge : Gauge
    {
        /// <summary>
        /// Takes the event object in place of a plain argument, so the handler can read which
        /// function was called and at what clip time.
        /// </summary>
        void Mark(AnimationEvent e) => Calls.Add($"Mark {e.FunctionName} {e.Time}");
    }

    [Fact]
    public void Events_reach_inherited_methods_with_results_and_methods_taking_the_event_and_members_animate_by_name()
    {
        var clip = new AnimationClip("Fill", 1)
            .Float<BigGauge>("", nameof(Gauge.level), (0, 0), (1, 2))
            .Float<BigGauge>("", nameof(Gauge.lit), (0, 0), (1, 1))
            .Float<BigGauge>("", nameof(Gauge.Notches), (0, 0), (1, 5))
            .Event(0.25f, "Count")
            .Event(0.5f, "Mark");
        var t = new TestHost();
        using var _t = t;
        BigGauge gauge = null;
        t.LoadScene("S", _ =>
        {
            var go = new GameObject("Gauge");
            gauge = go.AddComponent<BigGauge>();
            go.AddComponent<Animator>().Controller = new AnimatorController().State("Fill", clip);
        });
        var seen = new List<(float, bool, int)>();
        // Twelve steps of 0.1 s reach 1.2 s, past the 1 s clip, so the last sample shows the held
        // end pose: level 2, lit on, 5 notches.
        for (int i = 0; i < 12; i++)
        {
            t.Host.StepSeconds(0.1f);
            seen.Add((gauge.level, gauge.lit, gauge.Notches));
        }
        Assert.Equal(new[] { "Count", "Mark Mark 0.5" }, gauge.Calls);
        // ints round half to even (0.5 notch at 0.1 s is 0), bools are on above 0.5
        Assert.Contains(seen, s => s.Item3 == 2 && !s.Item2);
        Assert.Equal((2f, true, 5), seen[^1]);
        // Calls is a list, which a float curve cannot drive, so naming it must fail while the clip
        // is being built and not later during play.
        Assert.Throws<ArgumentException>(() => new AnimationClip("Bad", 1).Float<BigGauge>("", nameof(Gauge.Calls), (0, 0)));
    }

    [Theory]
    [InlineData(1 / 60f, 0.05f)]
    [InlineData(1 / 60f, 0.37f)]
    [InlineData(0.1f, 0.013f)]
    [InlineData(1 / 30f, 1.21f)]
    public void An_event_at_the_end_of_a_clip_fires_before_its_exit_time_transition_leaves_it(float frame, float wait)
    {
        // The "End" event at 0.8 s and the exit at normalized time 1 fall due at the same instant,
        // and the event has to win. The waits before the trigger shift its start against the
        // frames and Idle's loop, so that this instant lands at different places within a frame.
        var controller = new AnimatorController("Throw")
            .Trigger("Go")
            .State("Idle", Clip("Idle", 1, loop: true))
            .State("Throw", Clip("Throw", 0.8f).Event(0.8f, "End"))
            .State("After", Clip("After", 1, loop: true))
            .AnyState("Throw", When.Trigger("Go"))
            .Transition("Throw", "After", exitTime: 1);
        var (t, animator, receiver) = Scene(controller);
        using var _t = t;
        t.Host.StepSeconds(wait, frame);
        animator.SetTrigger("Go");
        t.Host.StepSeconds(1.5f, frame);
        Assert.Equal("After", animator.CurrentStateName);
        Assert.Equal(new[] { "End" }, receiver.Calls);
    }

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(3.2f)]
    public void A_looping_clip_fires_its_event_on_every_pass(float frame)
    {
        // In 3.2 s the 1 s loop passes its middle at 0.5, 1.5 and 2.5 s, and the next would be at
        // 3.5 s, hence three calls. With a 3.2 s frame, one step has to fire all three.
        var clip = new AnimationClip("Walk", 1, loop: true).Event(0.5f, "Tick");
        var (t, _, receiver) = Scene(new AnimatorController().State("Walk", clip));
        using var _t = t;
        t.Host.StepSeconds(3.2f, frame);
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Theory]
    [InlineData("int =", 2, true)]
    [InlineData("int =", 3, false)]
    [InlineData("int !=", 3, true)]
    [InlineData("int >", 3, true)]
    [InlineData("int >", 2, false)]
    [InlineData("int <", 1, true)]
    [InlineData("int <", 2, false)]
    [InlineData("float >", 0.6f, true)]
    [InlineData("float >", 0.4f, false)]
    [InlineData("float <", 0.4f, true)]
    [InlineData("bool true", 1, true)]
    [InlineData("bool true", 0, false)]
    [InlineData("bool false", 0, true)]
    public void Conditions_test_bools_ints_and_floats(string test, float value, bool taken)
    {
        // The thresholds stay at 2 and 0.5 while the test data varies the parameter. The rows
        // where an int equals the threshold show that above and below are strict: 2 is neither
        // above nor below 2.
        var when = test switch
        {
            "int =" => When.Int("N", 2),
            "int !=" => When.IntNot("N", 2),
            "int >" => When.IntAbove("N", 2),
            "int <" => When.IntBelow("N", 2),
            "float >" => When.FloatAbove("F", 0.5f),
            "float <" => When.FloatBelow("F", 0.5f),
            "bool true" => When.True("B"),
            _ => When.False("B"),
        };
        // N, F and B are not declared separately; their use in the condition is what makes the
        // parameter known to the setters below.
        var controller = new AnimatorController().State("A", Clip("A", 1, true)).State("B", Clip("B", 1, true)).Transition("A", "B", when);
        var (t, animator, _) = Scene(controller);
        using var _t = t;
        if (test.StartsWith("int")) animator.SetInteger("N", (int)value);
        else if (test.StartsWith("float")) animator.SetFloat("F", value);
        else animator.SetBool("B", value != 0);
        animator.Play("A"); // the starting values may already have taken the transition
        t.Host.Step();
        Assert.Equal(taken ? "B" : "A", animator.CurrentStateName);
    }

    [Fact]
    public void Any_state_transitions_leave_every_state_but_do_not_restart_their_own()
    {
        // "Fever" is a bool, so unlike a trigger it stays true and its condition holds on each
        // later frame. If the any-state transition could target the state it is already in, Fever
        // would restart again and again.
        var controller = new AnimatorController()
            .State("A", Clip("A", 1, true))
            .State("B", Clip("B", 1, true))
            .State("Fever", Clip("Fever", 1, true))
            .Transition("A", "B", When.Trigger("Next"))
            .AnyState("Fever", When.True("Fever"));
        var (t, animator, _) = Scene(controller);
        using var _t = t;
        animator.SetTrigger("Next");
        t.Host.Step();
        Assert.Equal("B", animator.CurrentStateName);

        animator.SetBool("Fever", true);
        t.Host.StepSeconds(1.5f);
        var info = animator.GetCurrentAnimatorStateInfo();
        Assert.Equal("Fever", info.Name);
        // Without a restart the 1 s clip reaches about 1.5 in 1.5 s; the bound of 1.4 leaves room
        // for the frame in which the state was entered.
        Assert.True(info.NormalizedTime > 1.4f, $"the fever state restarted (at {info.NormalizedTime})");
    }

    [Fact]
    public void A_disabled_controller_holds_its_pose_fires_nothing_and_resumes_where_it_stopped()
    {
        // The clip runs 1 s, is held for 3 s, then goes on. If time had passed while disabled, the
        // event at 1.5 s would be overdue and fire on resuming; instead 1.25 s is still silent and
        // 1.75 s has passed it.
        var clip = new AnimationClip("Move", 2).Animate("", Channel.PositionX, Key.Linear(0, 0), Key.Linear(2, 2)).Event(1.5f, "End");
        var (t, animator, receiver) = Scene(new AnimatorController().State("Move", clip));
        using var _t = t;
        t.Host.StepSeconds(1);
        animator.Enabled = false;
        float x = animator.Transform.LocalPosition.X;
        t.Host.StepSeconds(3);
        Assert.Equal(x, animator.Transform.LocalPosition.X);
        Assert.Empty(receiver.Calls);

        animator.Enabled = true;
        t.Host.StepSeconds(0.25f);
        Assert.Empty(receiver.Calls);
        t.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { "End" }, receiver.Calls);
    }

    [Fact]
    public void Saving_then_restoring_brings_back_state_time_and_parameters()
    {
        // No transition uses "FastOpen", so nothing consumes the trigger and it is still set when
        // the state is saved. "Speed" is left at its declared 1.5 to show that defaults survive
        // the round trip.
        var controller = new AnimatorController()
            .State("Idle", Clip("Idle", 1, true))
            .State("Open", Clip("Open", 2, true))
            .Transition("Idle", "Open", When.True("Open"), duration: 0.5f)
            .Int("Level", 3).Float("Speed", 1.5f).Trigger("FastOpen");
        var (t, animator, _) = Scene(controller);
        using var _t = t;
        animator.SetBool("Open", true);
        animator.SetInteger("Level", 7);
        animator.SetTrigger("FastOpen");
        t.Host.StepSeconds(0.25f); // in the middle of the transition: the destination is what is saved
        var saved = animator.SaveState();
        Assert.Equal("Open", saved.StateName);

        // Changes the state, its time and the other saved parameters, so that the checks below can
        // pass only through RestoreState and not through leftovers.
        animator.SetBool("Open", false);
        animator.SetInteger("Level", 1);
        animator.ResetTrigger("FastOpen");
        animator.Play("Idle", 0.9f);
        t.Host.Step();

        animator.RestoreState(saved);
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.Equal(saved.NormalizedTime, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
        Assert.True(animator.GetBool("Open"));
        Assert.Equal(7, animator.GetInteger("Level"));
        Assert.Equal(1.5f, animator.GetFloat("Speed"));
        Assert.True(animator.IsTriggerSet("FastOpen"));
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_scaled_controllers_but_not_unscaled_ones()
    {
        // Both animators share one controller, so only UpdateMode sets them apart. The clip lasts
        // 1 s, so half a second of unscaled time adds 0.5 to the normalized time.
        var controller = new AnimatorController().State("Loop", Clip("Loop", 1, true));
        var (t, scaled, _) = Scene(controller);
        using var _t = t;
        var unscaled = new GameObject("Fade").AddComponent<Animator>();
        unscaled.Controller = controller;
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // Runs one frame at normal speed first, so both animators have a time to compare from
        // before scaled time is stopped.
        t.Host.Step();
        t.World.Time.TimeScale = 0;
        float before = scaled.GetCurrentAnimatorStateInfo().NormalizedTime, beforeUnscaled = unscaled.GetCurrentAnimatorStateInfo().NormalizedTime;
        t.Host.StepSeconds(0.5f);
        Assert.Equal(before, scaled.GetCurrentAnimatorStateInfo().NormalizedTime);
        Assert.Equal(beforeUnscaled + 0.5f, unscaled.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
    }

    [Theory]
    [InlineData(false, "Idle", false)]
    [InlineData(true, "Open", true)]
    public void Hiding_the_object_resets_the_controller_unless_it_keeps_its_state(bool keep, string stateAfter, bool boolAfter)
    {
        var controller = new AnimatorController().State("Idle", Clip("Idle", 1, true)).State("Open", Clip("Open", 1, true))
            .Transition("Idle", "Open", When.True("Open"));
        var (t, animator, _) = Scene(controller);
        using var _t = t;
        animator.KeepStateOnDisable = keep;
        animator.SetBool("Open", true);
        t.Host.Step();
        animator.GameObject.SetActive(false);
        // No frame is stepped between showing the object and the checks, so they see the state as
        // hiding and showing left it, before any transition could be taken again.
        animator.GameObject.SetActive(true);
        Assert.Equal(stateAfter, animator.CurrentStateName);
        Assert.Equal(boolAfter, animator.GetBool("Open"));
    }

    sealed class Order : Behaviour
    {
        public float siblingOrder = 0; // written by the animator, through a compiled setter
        /// <summary>
        /// Driven through a lambda instead of by name: the curve reaches 0.5 after one second, and
        /// the lambda multiplies it by 10 to give 5.
        /// </summary>
        public float Speed { get; set; }
        public int Level = 0;
    }

    sealed class Applied : Behaviour, IAnimationAppliedHandler
    {
        /// <summary>
        /// Shares its name with the field in Order on the same object, so the type given to Float
        /// must decide which component receives the value: 2.5 from either curve.
        /// </summary>
        public float siblingOrder = 0;
        public int calls;
        public void OnAnimationApplied() => calls++;
    }

    [Fact]
    public void Clips_animate_every_kind_of_property_on_paths_below_the_object()
    {
        var red = Sprite.FromTexture(new Texture("red", 2, 2, new byte[16]));
        var blue = Sprite.FromTexture(new Texture("blue", 2, 2, new byte[16]));
        // Paths are relative to the animator's object. The clip is 2 s long and its number curves
        // are linear, so one second in each stands halfway between its keys, for example 0 to 4
        // gives 2 and 0 to -40 gives -20. The sprite switches exactly at one second, so the new
        // picture must already show on its key.
        var clip = new AnimationClip("All", 2)
            .Animate("Body/Leg", Channel.PositionY, Key.Linear(0, 0), Key.Linear(2, 4))
            .Animate("Body/Leg", Channel.RotationZ, Key.Linear(0, 0), Key.Linear(2, -40))
            .Animate("Body", Channel.Scale, Key.Linear(0, 1), Key.Linear(2, 3))
            .Color("Body", (0, Color.White), (2, new Color(0, 0, 1, 0)))
            .Sprite("Body", (0, red), (1, blue))
            .Active("Body/Leg/Hoof", (0, true), (0.5f, false))
            .Float<Order>("Body", "siblingOrder", Key.Linear(0, 0), Key.Linear(2, 5))
            .Float<Order>("Body", "Level", Key.Linear(0, 0), Key.Linear(2, 5))
            .Float<Order>("Body", (o, v) => o.Speed = v * 10, Key.Linear(0, 0), Key.Linear(2, 1))
            .Float<Applied>("Body", "siblingOrder", Key.Step(0, 2.5f))
            .Animate("Panel", Channel.AnchoredX, Key.Linear(0, 0), Key.Linear(2, 100))
            .Animate("Panel", Channel.Width, Key.Linear(0, 0), Key.Linear(2, 300))
            .Animate("Panel", Channel.Alpha, Key.Linear(0, 1), Key.Linear(2, 0))
            .Animate("Panel/Picture", Channel.Alpha, Key.Linear(0, 1), Key.Linear(2, 0.5f));
        SpriteRenderer body = null; GameObject hoof = null; Order order = null; Applied applied = null;
        RectTransform panel = null; CanvasGroup group = null; Image picture = null; Transform leg = null;
        var (t, animator, _) = Scene(new AnimatorController().State("All", clip), root =>
        {
            var b = new GameObject("Body", root.Transform);
            body = b.AddComponent<SpriteRenderer>();
            order = b.AddComponent<Order>();
            applied = b.AddComponent<Applied>();
            leg = new GameObject("Leg", b.Transform).Transform;
            leg.LocalPosition = new Vector3(7, 0, 0);
            hoof = new GameObject("Hoof", leg);
            var p = GameObject.CreateUI("Panel", root.Transform);
            panel = p.RectTransform;
            group = p.AddComponent<CanvasGroup>();
            picture = GameObject.CreateUI("Picture", panel).AddComponent<Image>();
        });
        using var _t = t;
        // Loading the scene may already have applied a pose, so the count is taken as a baseline.
        // Play and Advance together may then add just one call, although several curves are
        // written.
        int appliedBefore = applied.calls;
        animator.Play("All", 0.5f); // one second in
        // Advancing by zero writes the pose without moving the clock, so the values below can be
        // worked out for exactly one second.
        animator.Advance(0);

        Assert.Equal(new Vector3(7, 2, 0), leg.LocalPosition); // x kept: only y is animated
        Assert.Equal(-20f, Mathf.AngleZ(leg.LocalRotation), 3);
        // The scale channel sets x and y alike and leaves z at 1.
        Assert.Equal(new Vector3(2, 2, 1), body.Transform.LocalScale);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.5f), body.Color);
        Assert.Same(blue, body.Sprite);
        Assert.False(hoof.ActiveSelf);
        Assert.Equal(2.5f, order.siblingOrder, 4);
        Assert.Equal(2, order.Level); // 2.5 rounds to even
        Assert.Equal(5f, order.Speed, 4);
        Assert.Equal((2.5f, appliedBefore + 1), (applied.siblingOrder, applied.calls));
        Assert.Equal(50f, panel.AnchoredPosition.X, 3);
        Assert.Equal(150f, panel.SizeDelta.X, 3);
        Assert.Equal(0.5f, group.Alpha, 3);       // alpha of a transparency group
        Assert.Equal(0.75f, picture.Color.A, 3);  // alpha of a graphic without one
    }

    [Fact]
    public void A_transition_blends_the_two_poses_while_the_source_keeps_playing()
    {
        // Halfway through the 1 s blend the pose is half of 0 plus half of 10, so x is 5. The
        // source had played 0.5 s before the trigger and runs on to about 1 s, which takes it past
        // its event at 0.9.
        var left = new AnimationClip("Left", 1, loop: true).Animate("", Channel.PositionX, (0, 0), (1, 0)).Event(0.9f, "Tick");
        var right = new AnimationClip("Right", 1, loop: true).Animate("", Channel.PositionX, (0, 10), (1, 10));
        var controller = new AnimatorController().State("Left", left).State("Right", right)
            .Transition("Left", "Right", When.Trigger("Go"), duration: 1);
        var (t, animator, receiver) = Scene(controller);
        using var _t = t;
        t.Host.StepSeconds(0.5f);
        animator.SetTrigger("Go");
        t.Host.StepSeconds(0.5f);
        Assert.True(animator.IsInTransition);
        Assert.Equal(5f, animator.Transform.LocalPosition.X, 1);
        Assert.Single(receiver.Calls); // the source passed 0.9 during the blend
        t.Host.StepSeconds(0.6f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(10f, animator.Transform.LocalPosition.X);
    }

    sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Ping() => Calls.Add("ping");
        /// <summary>
        /// Changes state from inside an event handler, while the animator is still working through
        /// the clip's events.
        /// </summary>
        public void Jump(AnimationEvent e) => GetComponent<Animator>().Play(e.StringParameter);
    }

    [Fact]
    public void Events_reach_every_component_with_the_method_and_a_jump_drops_the_rest_of_the_old_clip()
    {
        // Were the old clip to go on after the jump at 0.2 s, the second "Ping" would give each
        // listener two entries. Two listeners on one object show that the first one found does not
        // keep the event from the other.
        var clip = new AnimationClip("A", 1).Event(0.1f, "Ping").Event(0.2f, "Jump", "B").Event(0.3f, "Ping").Event(0.4f, "Nobody");
        var controller = new AnimatorController().State("A", clip).State("B", Clip("B", 1, true));
        var t = new TestHost();
        using var _t = t;
        Listener one = null, two = null; Animator animator = null;
        t.LoadScene("S", _ =>
        {
            var go = new GameObject("Obj");
            one = go.AddComponent<Listener>();
            two = go.AddComponent<Listener>();
            animator = go.AddComponent<Animator>();
            animator.Controller = controller;
        });
        t.Host.StepSeconds(1);
        Assert.Equal(new[] { "ping" }, one.Calls);
        Assert.Equal(new[] { "ping" }, two.Calls);
        Assert.Equal("B", animator.CurrentStateName);
    }

    [Fact]
    public void An_event_nobody_receives_is_reported_once()
    {
        // The half-second loop meets the event four times in 2 s, at 0.25, 0.75, 1.25 and 1.75 s,
        // yet just one warning may be logged. The filter on the name keeps other messages out of
        // the count.
        var clip = new AnimationClip("A", 0.5f, loop: true).Event(0.25f, "Nobody");
        var (t, _, _) = Scene(new AnimatorController().State("A", clip));
        using var _t = t;
        int warnings = 0;
        t.World.Log.Written += e => { if (e.Message.Contains("Nobody")) warnings++; };
        t.Host.StepSeconds(2);
        Assert.Equal(1, warnings);
    }

    /// <summary>Logs enter and exit, and the first update after each enter.</summary>
    sealed class Watch : StateMachineBehaviour
    {
        /// <summary>
        /// Static because the controller table names only the type and the test never creates the
        /// instances, so it has no other way to pass them a list. It outlives a test and must be
        /// cleared before use.
        /// </summary>
        public static readonly List<string> Log = new();
        bool updated;
        public override void OnStateEnter(Animator a, AnimatorStateInfo s) { Log.Add($"enter {s.Name}"); updated = false; }
        public override void OnStateExit(Animator a, AnimatorStateInfo s) => Log.Add($"exit {s.Name}");
        /// <summary>
        /// Logs only the first update after an enter; otherwise the list would grow with the number
        /// of frames and could not be compared.
        /// </summary>
        public override void OnStateUpdate(Animator a, AnimatorStateInfo s) { if (!updated) Log.Add($"update {s.Name}"); updated = true; }
    }

    [Fact]
    public void State_behaviours_hear_enter_update_and_exit_around_a_transition()
    {
        Watch.Log.Clear();
        // A ends at 1 s and blends into B until 1.5 s. B is entered and updated as the blend
        // begins, while A is left only when it is over, which puts "exit A" last.
        var controller = new AnimatorController()
            .State("A", Clip("A", 1)).State("B", Clip("B", 1, true))
            .Transition("A", "B", exitTime: 1, duration: 0.5f)
            .Behaviour<Watch>("A").Behaviour<Watch>("B");
        var (t, animator, _) = Scene(controller);
        using var _t = t;
        t.Host.StepSeconds(2);
        Assert.Equal(new[] { "enter A", "update A", "enter B", "update B", "exit A" }, Watch.Log);
        Assert.Equal(2, animator.GetBehaviours<Watch>().Count);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_reported_and_change_nothing()
    {
        // Three mistakes, one warning each: an unknown trigger, a bool written to an int, and an
        // unknown state. N must keep its 0 and A must stay current.
        var (t, animator, _) = Scene(new AnimatorController().State("A", Clip("A", 1, true)).Int("N"));
        using var _t = t;
        var warnings = new List<string>();
        t.World.Log.Written += e => warnings.Add(e.Message);
        animator.SetTrigger("Missing");
        animator.SetBool("N", true); // an int, not a bool
        animator.Play("Nowhere");
        t.Host.Step();
        Assert.Equal(3, warnings.Count);
        Assert.Equal(0, animator.GetInteger("N"));
        Assert.Equal("A", animator.CurrentStateName);
    }

    [Fact]
    public void Building_a_controller_checks_its_table()
    {
        var clip = Clip("A", 1);
        Assert.Throws<ArgumentException>(() => new AnimatorController().State("A", clip).Transition("A", "A"));
        Assert.Throws<ArgumentException>(() => new AnimatorController().State("A", clip).State("A", clip));
        // Reading States makes sure the finished table has been checked: a missing target state or
        // a condition of the wrong parameter type can be judged only against the full set of
        // states and parameters.
        Assert.Throws<ArgumentException>(() => new AnimatorController().State("A", clip).Transition("A", "B", exitTime: 1).States);
        Assert.Throws<InvalidOperationException>(() =>
            new AnimatorController().Int("N").State("A", clip).State("B", clip).Transition("A", "B", When.True("N")).States);
        Assert.Throws<ArgumentException>(() => new AnimationClip("C").Float<Order>("", "NoSuchField", (0, 1)));
    }

    sealed class FrameOrder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void Start() => StartCoroutine(Routine());
        /// <summary>
        /// Yields before it logs, so its first entry comes a frame after Start and then once per
        /// frame.
        /// </summary>
        System.Collections.IEnumerator Routine() { while (true) { yield return null; Calls.Add("routine"); } }
        protected override void Update() => Calls.Add("update");
        protected override void LateUpdate() => Calls.Add("late");
        void Mark() => Calls.Add("event");
    }

    [Fact]
    public void Controllers_run_after_update_and_the_routines_and_before_late_update()
    {
        // The clip is as long as one 1/60 s frame and loops, with its event in the middle, so each
        // step passes the event exactly once.
        var clip = new AnimationClip("Tick", 1 / 60f, loop: true).Event(0.5f / 60f, "Mark");
        var t = new TestHost();
        using var _t = t;
        FrameOrder order = null;
        t.LoadScene("S", _ =>
        {
            var go = new GameObject("Obj");
            order = go.AddComponent<FrameOrder>();
            go.AddComponent<Animator>().Controller = new AnimatorController().State("Tick", clip);
        });
        t.Host.Step();
        // The first frame also starts the routine, which has not logged yet, so its calls are
        // dropped and the second, complete frame is compared.
        order.Calls.Clear();
        t.Host.Step();
        Assert.Equal(new[] { "update", "routine", "event", "late" }, order.Calls);
    }
}
