/*
 * Runs the feeding part of play on a headless host and checks carrot spawning, touches, the eating
 * queue, points, tension and brushing. A test builds its own scene through `Playing`, which is
 * disposed at the end, then sends pointer input in world or screen coordinates and steps frames
 * until the game has reacted. Nothing moves between steps, so input has to be followed by frames
 * before a result is read. Results come from the live components and from the log of calls kept by
 * the recording services.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests.Game.Main;

/// <summary>Carrots, touches, the eating queue, points by mood and Horace's bites during play.</summary>
[Collection("GameState")]
public sealed class FeedingGamePlayTests
{
    /// <summary>
    /// With these defaults a test gets only the carrots it places: the scene slows spawning to one
    /// per 1000 s, holds tension still and gives the gauge a maximum of 100000. `tune` is applied
    /// after those settings, so whatever it assigns wins.
    /// </summary>
    static FeedingGameScene Playing(float tension = 0.3f, int gauge = 0, int max = 100000, Action<ParameterManager> tune = null, float climb = 0) =>
        FeedingGameScene.Playing(tension, gauge, max, tune, climb);

    [Fact]
    public void Normal_play_adds_a_carrot_every_five_seconds_up_to_twenty_and_a_bite_restarts_it()
    {
        using var s = Playing(tune: p => p.horseItemParameter.spawnInterval = 5);
        Assert.Equal(GameState.Main, s.Game.GameState);
        s.Host.StepSeconds(4.9f);
        Assert.Empty(s.Carrots);
        s.Host.StepSeconds(0.2f);
        Assert.Single(s.Carrots);
        // Lower on the screen is drawn in front: depth 0.2 + 0.001 per pixel of height.
        var first = s.Carrots[0].Transform.Position;
        Assert.Equal(0.2f + 0.001f * s.ScreenOf(new Vector2(first.X, first.Y)).Y, first.Z, 3);
        // Nineteen waits of 5 s end at 95 s plus about a third of a second of drift, and the
        // twentieth ends just after 100 s. The checks at 97.5 s and 101 s therefore fall on either
        // side of the twentieth carrot.
        s.Host.StepSeconds(92.4f); // 97.5 s (each wait begins on the frame the last one ended: a frame's drift per carrot)
        Assert.Equal(19, s.Carrots.Count);
        s.Host.StepSeconds(3.5f);
        Assert.Equal(20, s.Carrots.Count);
        // Long enough for about four more carrots, so an unchanged count shows the cap at work.
        s.Host.StepSeconds(20f, 0.1f);
        Assert.Equal((20, 20), (s.Carrots.Count, s.Game.HorseItemCount));

        var pick = s.Carrots.OrderBy(c => c.Transform.Position.Y).First();
        s.TapCarrot(pick);
        // Spawned carrots may lie close together, and one tap can reach several. The number
        // touched is therefore counted, not assumed to be one, and the later totals build on it.
        int touched = s.Carrots.Count(c => c.State == HorseItemState.Touched);
        Assert.InRange(touched, 1, 20);
        Assert.True(s.Until(() => s.Game.HorseItemCount == 20 - touched && s.Horse.State == HorseState.Normal, 30));
        int after = s.Carrots.Count;
        s.Host.StepSeconds(5.2f);
        Assert.Equal(after + 1, s.Carrots.Count);
    }

    [Fact]
    public void A_touch_picks_a_carrot_within_three_quarters_of_a_unit_of_the_point_above_it_and_a_sliding_finger_picks_several()
    {
        using var s = Playing();
        var near = s.PlaceCarrot(new Vector2(-2, -3));
        var far = s.PlaceCarrot(new Vector2(2, -3));
        var target = new Vector2(-2, -3 + HorseItem.TouchPointHeight);
        // The radius is bracketed from both sides: 0.74 to the side of one touch point is inside
        // 0.75, while 0.77 above the other is outside.
        s.Host.TapWorld(target + new Vector2(0.74f, 0));
        s.Host.TapWorld(new Vector2(2, -3 + HorseItem.TouchPointHeight) + new Vector2(0, 0.77f));
        Assert.Equal((HorseItemState.Touched, HorseItemState.CanTouch), (near.State, far.State));
        Assert.Contains("SE Sounds/SE/se_game_itemTouch", s.Services.Calls);

        // One finger held down over three carrots in a row: each is queued once.
        var row = new[] { s.PlaceCarrot(new Vector2(-2, -1.5f)), s.PlaceCarrot(new Vector2(0, -1.5f)), s.PlaceCarrot(new Vector2(2, -1.5f)) };
        var queued = new List<HorseItem>();
        s.Host.PointerDown(s.ScreenOf(new Vector2(-2.4f, -1.25f)));
        // The finger travels from x = -2.4 to 2.4 in steps of 0.12. It starts 0.4 from the first
        // touch point, comes within 0.75 of the second at i = 14 (x = -0.72) and of the third at i
        // = 31 (x = 1.32), so the carrots are reached one after another.
        for (int i = 0; i <= 40; i++)
        {
            s.Host.PointerMove(s.ScreenOf(new Vector2(-2.4f + i * 0.12f, -1.25f)));
            s.Host.Step();
            queued.AddRange(row.Where(c => c.State == HorseItemState.Touched && !queued.Contains(c)));
        }
        s.Host.PointerUp(s.ScreenOf(new Vector2(2.4f, -1.25f)));
        s.Host.Step();
        Assert.Equal(row, queued);
        // One sound is subtracted for the earlier tap on `near`; the missed tap on `far` made
        // none.
        Assert.Equal(3, s.Services.Calls.Count(c => c == "SE Sounds/SE/se_game_itemTouch") - 1);
    }

    [Fact]
    public void While_an_overlay_is_in_use_carrots_cannot_be_picked_except_when_the_gauge_is_about_to_fill()
    {
        using var s = Playing(tension: 0.9f, gauge: 9000, max: 10000);
        // The carrots stand at least two units apart, so a tap on one cannot reach another with
        // the 0.75 radius.
        var c = new[] { new Vector2(-2, -3), new Vector2(0, -4), new Vector2(2, -3), new Vector2(0, -2) }.Select(p => s.PlaceCarrot(p)).ToArray();
        s.Game.TouchingUI(true);
        s.TapCarrot(c[0]);
        Assert.Equal(HorseItemState.CanTouch, c[0].State);

        s.Game.TouchingUI(false);
        s.TapCarrot(c[0]); // goes to Horace at once
        // At tension 0.9 a bite is worth 800. With one carrot waiting the forecast is 9000 + 800 =
        // 9800, short of 10000, so play goes on.
        s.TapCarrot(c[1]);
        Assert.Equal((GameState.Main, true), (s.Game.GameState, s.Events.Enabled));
        s.TapCarrot(c[2]); // the two waiting carrots will bring 9000 to 10600
        Assert.Equal((GameState.GaugeMaxWait, false), (s.Game.GameState, s.Events.Enabled));

        s.Game.TouchingUI(true);
        s.TapCarrot(c[3]);
        Assert.Equal(HorseItemState.Touched, c[3].State);
    }

    [Fact]
    public void Carrots_touched_in_quick_succession_are_eaten_in_order_each_bite_skipping_on_to_the_next()
    {
        using var s = Playing(tension: 0.9f);
        var carrots = new[] { s.PlaceCarrot(new Vector2(-2, -3)), s.PlaceCarrot(new Vector2(0, -4)), s.PlaceCarrot(new Vector2(2, -3)) };
        foreach (var c in carrots) s.TapCarrot(c);
        Assert.Equal(2, s.Game.TouchedHorseItemCount); // the first went to Horace at once
        Assert.Equal(HorseState.Eating, s.Horse.State);

        var states = new List<string>();
        var left = new List<HorseItem>();
        var horseStates = new List<HorseState>();
        // The condition doubles as a recorder: on each check it notes changes of animation and
        // horse state, and the order in which carrots disappear. It records before testing for
        // `Normal`, so `Normal` is the last entry in `horseStates`.
        Assert.True(s.Until(() =>
        {
            var name = s.HorseAnimator.CurrentStateName;
            if (states.Count == 0 || states[^1] != name) states.Add(name);
            if (horseStates.Count == 0 || horseStates[^1] != s.Horse.State) horseStates.Add(s.Horse.State);
            left.AddRange(carrots.Where(c => c.State == HorseItemState.DisAppear && !left.Contains(c)));
            return s.Horse.State == HorseState.Normal;
        }, 20));
        Assert.Equal(carrots, left);
        Assert.Equal(2, states.Count(n => n == "EatQuick")); // the first two bites skipped on, the last played out
        Assert.Equal(HorseState.SkippableEating, horseStates[^3]); // after the last suck, until its EatCarrot
        // Each bite lowers tension by 0.01, but from 0.9 it stays above the 0.8 bound for all
        // three, so they earn the same 2 × 400.
        Assert.Equal(3 * 800, s.Gauge.Count);
        Assert.Equal(0, s.Game.HorseItemCount);
    }

    /// <summary>
    /// The mood bounds are 0.2, 0.5 and 0.8, so the four rows cover one tension in each band. For
    /// example, 0.6 lies in the third band with base 300: the gauge gains 600 while the popup reads
    /// 300 beside a rate of 2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 100, 0.09f)]
    [InlineData(0.3f, 200, 0.29f)]
    [InlineData(0.6f, 300, 0.59f)]
    [InlineData(0.9f, 400, 0.89f)]
    public void A_bite_earns_twice_the_base_points_of_the_mood_shows_the_base_with_the_boost_and_costs_a_point_of_tension(float tension, int basePoints, float after)
    {
        using var s = Playing(tension: tension);
        var carrot = s.PlaceCarrot(new Vector2(2, -3));
        s.TapCarrot(carrot);
        Assert.True(s.Until(() => s.Gauge.Count > 0, 10));
        Assert.Equal(basePoints * 2, s.Gauge.Count);
        Assert.Equal(after, s.Tension.TensionValue, 4);
        var popup = s.CanvasAnimator.Transform.Find("AddPoint(Clone)");
        Assert.NotNull(popup);
        Assert.Equal($"h{basePoints}pt", popup.Find("Label").GameObject.GetComponent<Text>().Value);
        var boost = popup.Find("boost");
        // The template is built with `boost` inactive, so the game itself must have switched it
        // on.
        Assert.True(boost.GameObject.ActiveSelf);
        Assert.Equal("2", boost.Find("Rate").GameObject.GetComponent<Text>().Value);
        // The popup stands where Horace is on the screen.
        var horseOnScreen = s.ScreenOf(new Vector2(s.Horse.Transform.Position.X, s.Horse.Transform.Position.Y));
        Assert.True(Vector2.Distance(horseOnScreen, new Vector2(popup.Position.X, popup.Position.Y)) < 0.01f);
        Assert.Contains(s.Services.Calls, c => c.StartsWith("Think "));
        Assert.Contains("SE Sounds/SE/se_game_itemGet", s.Services.Calls);
    }

    [Fact]
    public void A_low_tension_starts_climbing_a_second_after_play_begins_and_stops_at_thirty_percent()
    {
        using var s = Playing(tension: 0.25f, climb: 0.005f);
        Assert.Equal("25%", s.TensionText.Value);
        s.Host.StepSeconds(0.9f);
        Assert.Equal(0.25f, s.Tension.TensionValue);
        s.Host.StepSeconds(5.1f); // five seconds of climbing at 0.005 a second
        Assert.Equal(0.275f, s.Tension.TensionValue, 3);
        // Unchecked, ten more seconds would give 0.275 + 0.05 = 0.325; the climb stops at 0.3
        // instead.
        s.Host.StepSeconds(10f);
        Assert.Equal((0.3f, "30%"), (s.Tension.TensionValue, s.TensionText.Value));
        // The climb rate is 0.005 in all bands, so three seconds would add 0.015 if climbing still
        // applied above 0.3.
        s.Tension.AddTensionValue(0.4f, false);
        s.Host.StepSeconds(3f);
        Assert.Equal(0.7f, s.Tension.TensionValue, 5); // above the default it stays
    }

    [Fact]
    public void Brushing_starts_on_the_sixth_frame_of_a_finger_resting_a_unit_from_where_it_touched_down()
    {
        using var s = Playing();
        var h = s.Horse.Transform.Position;
        // Pressing half a unit left of the centre lets the finger move a full unit and still end
        // only half a unit from it.
        var down = new Vector2(h.X - 0.5f, h.Y);
        s.Host.PointerDown(s.ScreenOf(down));
        s.Host.Step();
        s.Host.PointerMove(s.ScreenOf(down + new Vector2(1, 0)));
        for (int frame = 1; frame <= 5; frame++) { s.Host.Step(); Assert.Equal(HorseState.Normal, s.Horse.State); }
        s.Host.Step();
        Assert.Equal(HorseState.Brushing, s.Horse.State);
        Assert.True(s.Brush.GameObject.ActiveSelf);
        Assert.True(s.Brush.GetBool("Brushing") && s.HorseAnimator.GetBool("Brushing"));

        // Carrots cannot be picked meanwhile; releasing the finger goes back to idling.
        var carrot = s.PlaceCarrot(new Vector2(2, -3));
        // A second finger is needed because the first is still holding the brush. The point is the
        // carrot's touch point, 0.25 above its position.
        s.Host.Tap(s.ScreenOf(new Vector2(2, -2.75f)), finger: 1);
        s.Host.Step(); // the touch is weighed a frame later
        Assert.Equal(HorseItemState.CanTouch, carrot.State);
        s.Host.PointerUp(s.ScreenOf(down + new Vector2(1, 0)));
        s.Host.Step();
        Assert.Equal(HorseState.Normal, s.Horse.State);
        Assert.False(s.Brush.GetBool("Brushing") || s.HorseAnimator.GetBool("Brushing"));
        Assert.False(s.Horse.DoingAction);
    }

    [Fact]
    public void A_golden_carrot_thrown_while_he_is_brushed_is_eaten_when_the_finger_lets_go()
    {
        using var s = Playing();
        s.Record.specialCarrotOwnCount = 1;
        var h = s.Horse.Transform.Position;
        var down = new Vector2(h.X + 0.5f, h.Y + 0.5f);
        s.Host.PointerDown(s.ScreenOf(down));
        s.Host.Step();
        s.Host.PointerMove(s.ScreenOf(down + new Vector2(-1, 0)));
        s.Host.StepFrames(6);
        Assert.Equal(HorseState.Brushing, s.Horse.State);
        s.Game.UseSpecialCarrot();
        // The thrown carrot joins the queue but waits there, as brushing keeps Horace busy until
        // the finger is lifted.
        Assert.True(s.Until(() => s.Game.TouchedHorseItemCount == 1, 2));
        Assert.Equal(HorseState.Brushing, s.Horse.State);
        s.Host.PointerUp(s.ScreenOf(down));
        s.Host.Step();
        Assert.Equal(HorseState.Eating, s.Horse.State);
        Assert.True(s.Until(() => s.Game.IsFever, 6));
    }

    [Fact]
    public void Brushing_is_abandoned_off_the_horse_and_a_touch_near_a_carrot_is_no_horse_touch()
    {
        using var s = Playing();
        var h = s.Horse.Transform.Position;
        var centre = new Vector2(h.X, h.Y);
        // Leaving the two-unit circle cancels the gesture; coming back does not resume it.
        s.Host.PointerDown(s.ScreenOf(centre));
        s.Host.Step();
        s.Host.PointerMove(s.ScreenOf(centre + new Vector2(2.5f, 0)));
        // This frame lets the game see the finger outside the circle before it moves back in.
        s.Host.Step();
        s.Host.PointerMove(s.ScreenOf(centre + new Vector2(1, 0)));
        s.Host.StepFrames(10);
        s.Host.PointerUp(s.ScreenOf(centre));
        s.Host.Step();
        Assert.Equal(HorseState.Normal, s.Horse.State);

        s.PlaceCarrot(centre + new Vector2(-0.3f, 0));
        // The carrot's touch point is (-0.3, 0.25) from the centre, about 0.39 away, so the carrot
        // claims the touch. From 0.8 to the right it is about 1.13 away, beyond 0.75, and the
        // touch counts as the horse's.
        Assert.False(s.Horse.IsPositionOnHorse(centre));
        Assert.True(s.Horse.IsPositionOnHorse(centre + new Vector2(0.8f, 0)));
        s.Game.TouchingUI(true);
        Assert.False(s.Horse.IsPositionOnHorse(centre + new Vector2(0.8f, 0)));
    }
}
