/*
 * These tests watch the horse's position frame by frame, in directed walks, on the way to a carrot
 * and while idling. Walk areas and waiting times come from the scene's tuning, which some tests
 * shorten to fit many strolls into a short run. The sign of the horizontal scale tells which way
 * he faces, negative being right. Random strolls are judged by bounds on time, distance and place
 * rather than by exact values.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests.Game.Main;

/// <summary>Horace's walks, his eating spot and his idling.</summary>
[Collection("GameState")]
public sealed class HorseTests
{
    /// <summary>
    /// Four units in one second at speed 2 is 4 units a second, so the speed argument is not a
    /// plain units-per-second figure; the fever doubles the pace and halves the time.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.5f)]
    public void A_walk_of_four_units_at_speed_two_lasts_a_second_and_half_as_long_towards_a_fever_carrot(bool fever, float seconds)
    {
        using var s = FeedingGameScene.Playing();
        // In the Normal state he would start strolls of his own and disturb the measured walk.
        s.Horse.ChangeState(HorseState.Outro); // no idling meanwhile
        s.Horse.Transform.Position = new Vector3(-2, 1, 0);
        bool arrived = false;
        s.Horse.TargetWalk(new Vector3(2, 1, 5), 2, () => arrived = true, fever);
        Assert.Equal(2, s.HorseAnimator.GetInteger("WalkSpeed"));
        Assert.True(s.Horse.Transform.LocalScale.X < 0); // walking right
        // Checking 0.05 s before and after the expected time pins the duration without depending
        // on the exact frame.
        s.Host.StepSeconds(seconds - 0.05f);
        Assert.False(arrived);
        s.Host.StepSeconds(0.1f);
        Assert.True(arrived);
        Assert.Equal(new Vector3(2, 1, 0), s.Horse.Transform.Position); // his own depth kept
        Assert.Equal(0, s.HorseAnimator.GetInteger("WalkSpeed"));
    }

    /// <summary>
    /// The spot lies 1.3 units from the carrot towards the centre: a carrot at 2 gives 0.7 and one
    /// at -2 gives -0.7. A carrot at exactly 0 is treated like one on the right, which gives -1.3.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f - 1.3f)]
    [InlineData(-2f, -2f + 1.3f)]
    [InlineData(0f, -1.3f)]
    public void Horace_eats_from_beside_the_carrot_on_the_side_of_the_screen_centre(float carrotX, float spotX)
    {
        using var s = FeedingGameScene.Playing();
        var carrot = s.PlaceCarrot(new Vector2(carrotX, -3));
        s.TapCarrot(carrot);
        Assert.True(s.Until(() => s.HorseAnimator.CurrentStateName == "Eat", 5));
        var p = s.Horse.Transform.Position;
        Assert.Equal(spotX, p.X, 4);
        Assert.Equal(-3f + 2f, p.Y, 4);
        Assert.Equal(carrotX > p.X, s.Horse.Transform.LocalScale.X < 0); // facing the carrot
        Assert.Equal(3, s.HorseAnimator.GetInteger("Level"));
    }

    [Fact]
    public void Idle_he_stands_four_to_seven_seconds_then_strolls_somewhere_in_the_walk_area_at_least_a_unit_away()
    {
        using var s = FeedingGameScene.Playing();
        var area = s.Horse.randomWalkRect;
        Assert.True(area.Width > 2 && area.Height > 1);
        var stops = new List<Vector3>();
        var here = s.Horse.Transform.Position;
        float standing = 0;
        var stands = new List<float>();
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            s.Host.Step();
            var now = s.Horse.Transform.Position;
            // An unchanged position counts as a frame of standing; the first movement afterwards
            // closes the stand and records where it took place.
            if (now == here) { standing += HeadlessHost.DefaultFrame; continue; }
            if (standing > 0.5f) { stands.Add(standing); stops.Add(here); }
            standing = 0;
            here = now;
        }
        Assert.True(stands.Count >= 4);
        // The first stand is skipped because it began before the loop started measuring, so its
        // length is incomplete.
        Assert.All(stands.Skip(1), t => Assert.InRange(t, 4f - 0.05f, 7f + 0.05f));
        Assert.All(stops.Skip(1), p => Assert.True(p.X >= area.XMin - 1e-3f && p.X <= area.XMax + 1e-3f && p.Y >= area.YMin - 1e-3f && p.Y <= area.YMax + 1e-3f));
        Assert.All(stops.Zip(stops.Skip(1)), pair => Assert.True(Vector3.Distance(pair.First, pair.Second) > 1f));
    }

    [Fact]
    public void Asking_him_to_idle_again_while_idling_keeps_a_single_stroll_going()
    {
        using var s = FeedingGameScene.Playing(tune: p => { p.horseParameter.waitStandTimeMin = 0.5f; p.horseParameter.waitStandTimeMax = 0.6f; });
        s.Host.StepSeconds(0.2f);
        s.Game.NextItem(); // nothing queued: back to idling, as after a talk animation
        s.Game.NextItem();
        var last = s.Horse.Transform.Position;
        float longest = 0;
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            s.Host.Step();
            var now = s.Horse.Transform.Position;
            longest = MathF.Max(longest, Vector3.Distance(now, last));
            last = now;
        }
        // At speed 1 a frame moves him about 1/60 unit. Two strolls running together could push
        // him further in one frame, and the lower bound makes sure that he walked at all.
        Assert.InRange(longest, 0.001f, 1.05f / 60); // one walk at a time, at speed 1
    }

    [Fact]
    public void A_walk_area_too_small_for_a_stroll_does_not_stop_the_game()
    {
        using var s = FeedingGameScene.Playing(tune: p => { p.horseParameter.waitStandTimeMin = 0.1f; p.horseParameter.waitStandTimeMax = 0.1f; });
        // Within this area no two points are a unit apart, so once he is inside, no stroll target
        // can meet the minimum distance. A search that insisted on one would hang the steps below.
        s.Horse.randomWalkRect = new Rect(0, 1, 0.01f, 0.01f);
        s.Host.StepSeconds(3);
        Assert.Equal(HorseState.Normal, s.Horse.State);
    }
}
