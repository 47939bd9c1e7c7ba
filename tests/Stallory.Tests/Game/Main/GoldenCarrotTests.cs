/*
 * These tests follow a golden carrot from UseSpecialCarrot through its flight, its turn in the
 * horse's queue and the fever that begins when it is eaten. The owned count is set through
 * Playing's record callback, so the button is there from the start. Progress is awaited with
 * s.Until, which steps frames until a condition holds or a time limit passes, because walking and
 * eating take a varying time. Gauge totals then tell how many carrots were eaten and at which
 * rate.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests.Game.Main;

/// <summary>The golden carrot: its button, the throw that jumps the queue, and the fever it starts.</summary>
[Collection("GameState")]
public sealed class GoldenCarrotTests
{
    [Fact]
    public void A_thrown_golden_carrot_is_eaten_next_and_starts_ten_seconds_of_fever_at_one_spawn_a_second()
    {
        using var s = FeedingGameScene.Playing(tension: 0.6f, record: r => r.specialCarrotOwnCount = 1);
        Assert.True(s.SpecialCarrotButton.ActiveSelf);
        var spots = new[] { new Vector2(2.5f, -4.5f), new Vector2(-2.5f, -4.5f), new Vector2(-2.5f, -1.5f), new Vector2(2.5f, -1.5f) };
        var ordinary = spots.Select(p => s.PlaceCarrot(p)).ToList();
        foreach (var c in ordinary) s.TapCarrot(c);
        // Four taps leave three in the queue, because the horse sets off for the first carrot at
        // once.
        Assert.Equal(3, s.Game.TouchedHorseItemCount);

        s.Game.UseSpecialCarrot();
        Assert.False(s.Events.Enabled);
        Assert.Equal(0, GameDataManager.LoadGameData().specialCarrotOwnCount);
        Assert.False(s.SpecialCarrotButton.ActiveSelf);
        Assert.Contains("Analytics UseSpecialCarrot 3", s.Services.Calls);
        var golden = s.Carrots.OfType<SpecialCarrot>().Single();
        Assert.Equal(new Vector2(0, -3), new Vector2(golden.Transform.Position.X, golden.Transform.Position.Y), new Vector2Comparer(0.01f)); // the spawn area's pivot
        // The golden carrot joins the queue only after its flight, when it becomes Touched; that
        // raises the count from three to four.
        Assert.True(s.Until(() => golden.State == HorseItemState.Touched, 1.5f));
        Assert.Equal(4, s.Game.TouchedHorseItemCount);

        var left = new List<HorseItem>();
        float tensionAtFever = 0;
        // The condition doubles as a recorder: on each check it adds carrots newly seen in
        // DisAppear, which gives the order in which they were eaten. The Contains test keeps a
        // carrot that stays in that state from being listed again.
        Assert.True(s.Until(() =>
        {
            left.AddRange(s.Carrots.Where(c => c.State == HorseItemState.DisAppear && !left.Contains(c)));
            return s.Game.IsFever;
        }, 20));
        tensionAtFever = s.Tension.TensionValue;
        float feverBegan = s.World.Time.TimeSinceStart;
        // The golden carrot was queued last but is eaten second, ahead of the three waiting ones;
        // only the carrot already being walked to comes before it.
        Assert.Equal(new HorseItem[] { ordinary[0], golden }, left);
        Assert.Equal(600, s.Gauge.Count); // only the first bite counted, the golden carrot adds nothing
        Assert.Contains("SE Sounds/SE/se_game_feverSt", s.Services.Calls);
        Assert.Contains("Loop Sounds/SE/se_game_feverContinu", s.Services.Calls);
        s.Host.Step();
        Assert.True(s.CanvasAnimator.GetBool("Fever"));

        // Carrots appear every second; the three waiting ones are eaten at the top rate without costing tension.
        int spawned = s.Carrots.Count(c => c is Carrot && !ordinary.Contains(c));
        // Five spawns one second apart fit into this span, and the extra 0.05 s keeps the fifth
        // from being missed by a frame.
        s.Host.StepSeconds(5.05f);
        Assert.Equal(spawned + 5, s.Carrots.Count(c => c is Carrot && !ordinary.Contains(c)));
        // The ordinary bite gave 600 at a tension of 0.6, and each of the three fever bites gives
        // 800, so the gauge reaches 3000.
        Assert.True(s.Until(() => s.Gauge.Count == 600 + 3 * 800, 4));
        Assert.Equal(tensionAtFever, s.Tension.TensionValue);

        Assert.True(s.Until(() => !s.Game.IsFever, 6));
        Assert.Equal(10f, s.World.Time.TimeSinceStart - feverBegan, 1);
        Assert.Contains("StopLoop Sounds/SE/se_game_feverContinu", s.Services.Calls);
        s.Host.Step();
        Assert.False(s.CanvasAnimator.GetBool("Fever"));
        Assert.True(s.Events.Enabled);
        int after = s.Carrots.Count;
        // At the fever's pace three more carrots would appear in this time.
        s.Host.StepSeconds(3);
        Assert.Equal(after, s.Carrots.Count); // back to the slow pace of this scene
    }

    [Fact]
    public void A_carrot_touched_during_the_fever_stays_a_fever_carrot_after_it()
    {
        // The fever is cut to 1.5 s so that it is over before the horse can reach the carrots
        // tapped during it.
        using var s = FeedingGameScene.Playing(tension: 0.6f, record: r => r.specialCarrotOwnCount = 1,
            tune: p => p.horseItemParameter.feverTime = 1.5f);
        // Both carrots stay untapped until the fever runs, so the golden one is eaten first and
        // the gauge is still at 0 when the fever starts.
        var far = s.PlaceCarrot(new Vector2(2.5f, -4.5f));
        var farther = s.PlaceCarrot(new Vector2(-2.5f, -4.5f));
        s.Game.UseSpecialCarrot();
        Assert.True(s.Until(() => s.Game.IsFever, 6));
        float tension = s.Tension.TensionValue;
        s.TapCarrot(far);
        s.TapCarrot(farther);
        Assert.True(far.IsFeverItem && farther.IsFeverItem);
        Assert.True(s.Until(() => s.Gauge.Count > 0, 10));
        Assert.False(s.Game.IsFever); // eaten after the fever
        Assert.True(s.Until(() => s.Horse.State == HorseState.Normal, 10));
        // Two bites at 800 make 1600, and the tension is unchanged: the rate follows the mark set
        // when the carrot was touched, not the game's state when it is eaten.
        Assert.Equal((1600, tension), (s.Gauge.Count, s.Tension.TensionValue));
    }

    [Fact]
    public void The_button_shows_the_count_and_opens_the_confirmation_and_a_second_confirmation_throws_nothing()
    {
        using var s = FeedingGameScene.Playing(record: r => r.specialCarrotOwnCount = 1);
        Assert.Equal("1", s.SpecialCarrotButton.GetComponentInChildren<Text>().Value);
        var button = s.SpecialCarrotButton.GetComponentInChildren<Button>();
        Assert.Equal(1, button.OnClick.ListenerCount);
        button.OnClick.Invoke();
        s.Host.Step();
        Assert.True(s.World.Scenes.IsLoaded("SpecialCarrotUseConfirm"));
        Assert.True(s.World.Scenes.IsLoaded("Main"));

        // The first call uses up the only carrot, so the second finds a count of 0; it must
        // neither throw another nor take the count below zero.
        s.Game.UseSpecialCarrot();
        s.Game.UseSpecialCarrot();
        Assert.Single(s.Carrots.OfType<SpecialCarrot>());
        Assert.Equal(0, s.Record.specialCarrotOwnCount);
        Assert.Equal(0, button.OnClick.ListenerCount);
        Assert.False(s.SpecialCarrotButton.ActiveSelf);
    }

    sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        readonly float tolerance;
        public Vector2Comparer(float tolerance) => this.tolerance = tolerance;
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must therefore share a hash code, which
        /// a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
