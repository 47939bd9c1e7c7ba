/*
 * Checks the figure made by HorseFigure.Build through its Animator: parameters go in, and
 * animation events, state names, the mouth sprite and the number's scale come out. Horse() gives
 * each test a fresh host and figure, with a Listener that records the events. A test sets a
 * parameter, steps the host so that the animator can act on it, and then reads the result.
 */
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

public class HorseFigureTests
{
    /// <summary>Stands in for the game's horse component: receives the animation events and notes them.</summary>
    sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// Runs inside the event, after it is recorded, so a test can set animator parameters at
        /// the very moment the event fires.
        /// </summary>
        public Action<string> OnHeard;
        void Note(string e) { Heard.Add(e); OnHeard?.Invoke(e); }
        public void SuckCarrot() => Note("SuckCarrot");
        public void EatCarrot() => Note("EatCarrot");
        public void OnInstantiateSecondParticle() => Note("OnInstantiateSecondParticle");
        public void EatCarrotEnd() => Note("EatCarrotEnd");
        public void EndGaugeMaxAnimation() => Note("EndGaugeMaxAnimation");
    }

    /// <summary>
    /// LoadScene must have run the callback before it returns, since AddComponent uses the figure
    /// that callback stores. The caller owns the host and disposes it.
    /// </summary>
    static (TestHost t, GameObject horse, Listener ears) Horse()
    {
        var t = new TestHost();
        GameObject horse = null;
        t.LoadScene("Stable", _ => horse = HorseFigure.Build());
        var ears = horse.AddComponent<Listener>();
        horse.GetComponent<Animator>().Rebind();
        t.Host.Step();
        return (t, horse, ears);
    }

    [Fact]
    public void A_bite_fires_its_events_in_order_once_each()
    {
        var (t, horse, ears) = Horse();
        using var _ = t;
        horse.GetComponent<Animator>().SetTrigger("UseItem");
        // Frames of 0.1 seconds can span more than one event; the exact list below fails if one is
        // lost, doubled or out of order.
        t.Host.StepSeconds(2.5f, 0.1f); // long frames too
        Assert.Equal(new[] { "SuckCarrot", "EatCarrot", "OnInstantiateSecondParticle", "EatCarrotEnd" }, ears.Heard);
        Assert.Equal("Idle", horse.GetComponent<Animator>().CurrentStateName);
    }

    [Fact]
    public void Skipping_after_the_carrot_is_sucked_in_still_eats_it_once_and_ends_sooner()
    {
        var (t, horse, ears) = Horse();
        using var _ = t;
        var animator = horse.GetComponent<Animator>();
        ears.OnHeard = e => { if (e == "SuckCarrot") animator.SetTrigger("SkipUsing"); };
        animator.SetTrigger("UseItem");
        // All four events must fit into 0.9 seconds, against the 2.5 allowed for a whole bite
        // above.
        t.Host.StepSeconds(0.9f);
        Assert.Equal(new[] { "SuckCarrot", "EatCarrot", "OnInstantiateSecondParticle", "EatCarrotEnd" }, ears.Heard);
    }

    [Fact]
    public void The_full_gauge_jump_ends_with_its_event_and_moods_change_the_face()
    {
        var (t, horse, ears) = Horse();
        using var _ = t;
        var animator = horse.GetComponent<Animator>();
        var mouth = horse.Transform.Find("Figure/body/neck/head/mouth").GetComponent<SpriteRenderer>();
        animator.SetInteger("TensionState", 0);
        t.Host.Step();
        Assert.Equal("mouth_flat", mouth.Sprite.Name);
        animator.SetInteger("TensionState", 3);
        t.Host.Step();
        Assert.Equal("mouth_grin", mouth.Sprite.Name);

        animator.SetTrigger("GaugeMax");
        t.Host.StepSeconds(2.5f);
        // The list holds this one event, so the two mood changes before the jump must have fired
        // none.
        Assert.Equal(new[] { "EndGaugeMaxAnimation" }, ears.Heard);
        Assert.Equal("Cheer", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(1, "Walk")]
    [InlineData(2, "Trot")]
    [InlineData(4, "Gallop")]
    [InlineData(0, "Idle")]
    public void Walk_speed_picks_the_gait(int speed, string state)
    {
        var (t, horse, _) = Horse();
        using var __ = t;
        var animator = horse.GetComponent<Animator>();
        // Starting from a trot makes the 0 case a real return to Idle, and the 2 case a check that
        // setting the same speed again keeps the gait.
        animator.SetInteger("WalkSpeed", 2);
        t.Host.StepSeconds(0.5f);
        animator.SetInteger("WalkSpeed", speed);
        t.Host.StepSeconds(0.5f);
        Assert.Equal(state, animator.CurrentStateName);
    }

    [Fact]
    public void The_racing_number_reads_the_right_way_round_whichever_way_Horace_faces()
    {
        var (t, horse, _) = Horse();
        using var _t = t;
        var number = horse.GetComponentsInChildren<Transform>(true).Single(c => c.Name == "deco_number");
        number.GameObject.AddComponent<ReadableWhenFlipped>();
        // Turning back a second time covers a flip in both directions; Abs keeps the size, so the
        // sign alone changes.
        foreach (float facing in new[] { -1f, 1f, -1f })
        {
            var s = horse.Transform.LocalScale;
            horse.Transform.LocalScale = new System.Numerics.Vector3(facing * MathF.Abs(s.X), s.Y, s.Z);
            t.Host.Step();
            Assert.True(number.LossyScale.X > 0, $"the number is drawn mirrored with Horace facing {facing}");
        }
    }
}
