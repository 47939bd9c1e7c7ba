/*
 * Checks the tween components that move, scale, rotate and colour an object over time, and the
 * shared easing curves. A test puts a component on a new object, starts a change with a target and
 * duration, steps the headless host, and compares the object with hand-worked values halfway and
 * at the end. Halfway values allow for float rounding in most places, while end values of moves
 * and scales must match exactly. Callback counts show whether a change ended, was stopped or was
 * replaced.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests.Toolkit;

public sealed class TweenTests
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// The position is set before the component is added, so the mover starts out from the place
    /// the test chose.
    /// </summary>
    static MoveTo Mover(Vector3 at)
    {
        var go = new GameObject("mover");
        go.Transform.Position = at;
        return go.AddComponent<MoveTo>();
    }

    /// <summary>
    /// After a quarter of the time X is 1 + 10 × 0.25 = 3.5. Five frames make 1.25 s, and the
    /// overshoot must neither carry the object past the target nor run the callback twice.
    /// InitializePosition still holds the place before the move.
    /// </summary>
    [Fact]
    public void MoveTo_moves_linearly_and_ends_exactly_at_the_target_with_one_callback()
    {
        var m = Mover(new Vector3(1, 2, 0));
        int done = 0;
        m.ChangePosition(new Vector3(11, 2, 0), 1f, () => done++);

        host.Step(0.25f);
        Assert.Equal(3.5f, m.Transform.Position.X, 4);
        host.StepFrames(4, 0.25f);
        Assert.Equal(new Vector3(11, 2, 0), m.Transform.Position);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(1, 2, 0), m.InitializePosition);
    }

    /// <summary>
    /// The easing is 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625, so X is 1.5625
    /// where a linear move would be at 2.5.
    /// </summary>
    [Fact]
    public void Smooth_easing_hands_the_update_the_smoothed_progress()
    {
        var m = Mover(Vector3.Zero);
        m.ChangePosition(new Vector3(10, 0, 0), 1f, EasingType.Smooth);
        host.Step(0.25f);
        Assert.Equal(10f * (3 * 0.0625f - 2 * 0.015625f), m.Transform.Position.X, 4);
    }

    /// <summary>
    /// With time frozen even a duration of 0 does not finish, unlike CallLerp, which ends on the
    /// next frame regardless.
    /// </summary>
    [Fact]
    public void A_tween_of_no_length_ends_with_the_first_frame_that_has_time_in_it()
    {
        var m = Mover(Vector3.Zero);
        int done = 0;
        m.ChangePosition(new Vector3(4, 0, 0), 0f, () => done++);
        host.World.Time.TimeScale = 0f;
        host.Step();
        Assert.Equal((0f, 0), (m.Transform.Position.X, done));
        host.World.Time.TimeScale = 1f;
        host.Step();
        Assert.Equal((4f, 1), (m.Transform.Position.X, done));
    }

    /// <summary>
    /// Stopping leaves the object at the halfway 5; it neither jumps to the target nor returns to
    /// the start.
    /// </summary>
    [Fact]
    public void Stop_freezes_the_tween_where_it_is_and_never_runs_the_callback()
    {
        var m = Mover(Vector3.Zero);
        int done = 0;
        m.ChangePosition(new Vector3(10, 0, 0), 1f, () => done++);
        host.Step(0.5f);
        m.Stop();
        host.StepFrames(5, 0.5f);
        Assert.Equal(5f, m.Transform.Position.X, 4);
        Assert.Equal(0, done);
    }

    /// <summary>
    /// The component runs one change at a time. The second starts from wherever the first had got
    /// to, and only its own callback is ever heard.
    /// </summary>
    [Fact]
    public void A_new_change_replaces_the_running_one_and_drops_its_callback()
    {
        var m = Mover(Vector3.Zero);
        var done = new List<string>();
        m.ChangePosition(new Vector3(10, 0, 0), 1f, () => done.Add("first"));
        host.Step(0.5f);
        m.ChangePosition(new Vector3(5, 5, 0), 1f, () => done.Add("second"));
        host.StepFrames(3, 0.5f);
        Assert.Equal(new[] { "second" }, done);
        Assert.Equal(new Vector3(5, 5, 0), m.Transform.Position);
    }

    /// <summary>
    /// The move keeps X at 7 until a frame runs, then counts from the given start: halfway from 0
    /// to 10 is 5, where starting from 7 would give 8.5.
    /// </summary>
    [Fact]
    public void An_explicit_start_is_applied_at_once_by_the_colour_tween_but_only_next_frame_by_the_move()
    {
        var ui = GameObject.CreateUI("picture");
        var image = ui.AddComponent<Image>();
        var colour = ui.AddComponent<ImageColorTo>();
        colour.ChangeColor(Color.Red, Color.Blue, 1f);
        Assert.Equal(Color.Red, image.Color);

        var m = Mover(new Vector3(7, 0, 0));
        m.ChangePosition(Vector3.Zero, new Vector3(10, 0, 0), 1f);
        Assert.Equal(7f, m.Transform.Position.X);

        host.Step(0.5f);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 1), image.Color);
        Assert.Equal(5f, m.Transform.Position.X, 4);
    }

    /// <summary>
    /// Angles are in degrees. Halfway from scale (1, 1, 1) to (2, 3, 1) is (1.5, 2, 1), and halfway
    /// to 90 is 45.
    /// </summary>
    [Fact]
    public void LocalScaleTo_and_RotateTo_reach_their_targets()
    {
        var go = new GameObject("shape");
        var scale = go.AddComponent<LocalScaleTo>();
        var rotate = go.AddComponent<RotateTo>();
        var target = Mathf.RotationZ(90);
        scale.ChangeLocalScale(new Vector3(2, 3, 1), 1f);
        rotate.ChangeRotation(target, 1f);
        host.Step(0.5f);
        Assert.Equal(new Vector3(1.5f, 2f, 1f), go.Transform.LocalScale);
        Assert.Equal(45f, Mathf.AngleZ(go.Transform.Rotation), 2);
        host.Step(0.5f);
        Assert.Equal(new Vector3(2, 3, 1), go.Transform.LocalScale);
        Assert.Equal(90f, Mathf.AngleZ(go.Transform.Rotation), 3);
    }

    /// <summary>
    /// The angle is a turn to add, not a heading to reach: from 30, a change of 60 passes 60
    /// halfway and ends at 90.
    /// </summary>
    [Fact]
    public void RotateToZ_turns_relative_to_the_rotation_at_the_start()
    {
        var go = new GameObject("wheel");
        go.Transform.Rotation = Mathf.RotationZ(30);
        var r = go.AddComponent<RotateToZ>();
        r.ChangeRotation(60f, 1f);
        host.Step(0.5f);
        Assert.Equal(60f, Mathf.AngleZ(go.Transform.Rotation), 3);
        host.Step(0.5f);
        Assert.Equal(90f, Mathf.AngleZ(go.Transform.Rotation), 3);
    }

    /// <summary>
    /// Smooth10 is Smooth01 upside down.
    /// </summary>
    [Fact]
    public void Shared_curves_rise_and_fall_smoothly_and_key_ranges_start_from_their_bounds()
    {
        Assert.Equal(0.15625f, AnimationCurveExtensions.Smooth01.Evaluate(0.25f), 5);
        Assert.Equal(0.5f, AnimationCurveExtensions.Smooth01.Evaluate(0.5f), 5);
        Assert.Equal(1f - 0.15625f, AnimationCurveExtensions.Smooth10.Evaluate(0.25f), 5);
        Assert.Equal((0f, 1f), (AnimationCurveExtensions.Smooth01.Evaluate(0f), AnimationCurveExtensions.Smooth01.Evaluate(1f)));

        // The search for the maximum begins at 0, so keys of -3 and -1 give 0, not -1. The minimum
        // begins at float.MaxValue, which an empty curve hands back as it is.
        var negative = new AnimationCurve(new Keyframe(0, -3), new Keyframe(1, -1));
        Assert.Equal(0f, negative.GetMax());
        Assert.Equal(-3f, negative.GetMin());
        Assert.Equal(float.MaxValue, new AnimationCurve().GetMin());
    }
}
