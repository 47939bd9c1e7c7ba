/*
 * Plays particle effects in a test world without a real window, steps its clock by hand and checks
 * the particles' number, age, place and drawing order. Scene builds the world with one effect, and
 * the tests dispose the returned host through a using variable. The effect has already run its
 * first frame when Scene returns, so bursts at time 0 are out before the first step and expected
 * times are about a sixtieth of a second ahead. The last test needs no world: it asks value
 * objects for their largest value.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class ParticleTests
{
    /// <summary>
    /// Returns the host together with the effect, which is assigned inside the scene callback. The
    /// callback has to run within LoadScene, or the tuple would carry null. The caller owns the
    /// host and must dispose it.
    /// </summary>
    static (TestHost t, ParticleSystem effect) Scene(Action<ParticleSystem> setup, NullRenderer renderer = null)
    {
        var t = new TestHost(renderer: renderer);
        ParticleSystem effect = null;
        t.LoadScene("S", _ =>
        {
            Ui.MainCamera(Color.Black);
            effect = new GameObject("Sparkles").AddComponent<ParticleSystem>();
            // Set before the test's own setup runs, so that counts come from bursts alone unless
            // the setup asks for a rate.
            effect.RateOverTime = 0;
            setup(effect);
        });
        return (t, effect);
    }

    [Fact]
    public void Particles_live_their_constant_lifetime()
    {
        var (t, effect) = Scene(e => { e.StartLifetime = 1; e.Bursts.Add(new ParticleBurst(0, 10)); });
        using var _t = t;
        // The two steps bracket the lifetime of 1: at 0.9 s all ten are there, at 1.1 s none is.
        t.Host.StepSeconds(0.9f);
        Assert.Equal(10, effect.ParticleCount);
        t.Host.StepSeconds(0.2f);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void A_random_lifetime_stays_between_its_two_constants()
    {
        var (t, effect) = Scene(e => { e.StartLifetime = MinMaxCurve.Between(0.5f, 1.5f); e.Bursts.Add(new ParticleBurst(0, 200)); });
        using var _t = t;
        var left = new float[200];
        int n = effect.GetRemainingLifetimes(left);
        Assert.Equal(200, n);
        // The slack of 0.02 below the lower bound covers the first frame, which has already taken
        // about 0.017 s off the lifetimes.
        Assert.All(left, l => Assert.InRange(l, 0.5f - 0.02f, 1.5f));
        Assert.True(left.Max() - left.Min() > 0.8f, "the lifetimes are not spread");
        t.Host.StepSeconds(1);
        // After 1 s about half of the lifetimes between 0.5 and 1.5 have run out. The range is
        // wide because the values are random, yet it fails if all particles die together.
        Assert.InRange(effect.ParticleCount, 20, 180); // some gone, some left
        t.Host.StepSeconds(0.6f);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void The_rate_and_repeated_bursts_emit_their_numbers_once_per_cycle()
    {
        var (t, effect) = Scene(e =>
        {
            e.Duration = 1; e.Looping = true; e.StartLifetime = 10;
            e.RateOverTime = 20;
            // Two rounds of three, at 0.5 s and 0.75 s, make 6 a cycle. With 20 from the rate that
            // is 26, so 52 after two cycles. The lifetime of 10 keeps any from dying before the
            // count, and one more or less is allowed for frame rounding.
            e.Bursts.Add(new ParticleBurst(0.5f, 3, Cycles: 2, Interval: 0.25f));
        });
        using var _t = t;
        t.Host.StepSeconds(2 - 1 / 60f); // the first frame ran with the scene
        Assert.InRange(effect.ParticleCount, 2 * (20 + 6) - 1, 2 * (20 + 6) + 1);
    }

    [Fact]
    public void Stopping_lets_particles_fly_on_clearing_removes_them_and_a_single_cycle_ends_by_itself()
    {
        var (t, effect) = Scene(e => { e.Duration = 0.5f; e.Looping = false; e.StartLifetime = 1; e.RateOverTime = 60; });
        using var _t = t;
        t.Host.StepSeconds(0.25f);
        effect.Stop();
        // A quarter second at 60 a second gives about 15 particles, well above the 5 asked for
        // below.
        int alive = effect.ParticleCount;
        Assert.True(alive > 5 && !effect.IsEmitting && effect.IsAlive());
        t.Host.StepSeconds(0.25f);
        // The oldest are now about half a second old with a lifetime of 1, so the same count shows
        // both that none was added and that none was removed.
        Assert.Equal(alive, effect.ParticleCount);
        effect.Clear();
        Assert.False(effect.IsAlive());

        effect.Play();
        // 0.6 s is past the cycle of 0.5 s but short of the first particle's lifetime, which
        // separates emitting from playing. The further second outlasts the last particle, born
        // near 0.5 s and gone near 1.5 s.
        t.Host.StepSeconds(0.6f);
        Assert.False(effect.IsEmitting);  // the cycle is over
        Assert.True(effect.IsPlaying);    // its particles still live
        t.Host.StepSeconds(1);
        Assert.True(effect.IsStopped);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_world_space_particles_stay_behind_a_moving_emitter()
    {
        var (t, effect) = Scene(e =>
        {
            e.StartLifetime = 5; e.StartSpeed = 0; e.GravityModifier = 1; e.SimulationSpace = ParticleSimulationSpace.World;
            e.Bursts.Add(new ParticleBurst(0, 1));
        });
        using var _t = t;
        // The burst went out in the first frame, so the emitter moves only after its particle
        // exists. In world space the particle must not follow.
        effect.Transform.LocalPosition = new Vector3(3, 0, 0);
        t.Host.StepSeconds(1);
        Span<Vector3> at = stackalloc Vector3[1];
        effect.GetParticlePositions(at);
        Assert.Equal(0f, at[0].X, 3);            // where it was emitted, not where the emitter went
        Assert.InRange(at[0].Y, -5.5f, -4.5f);    // about g·t²/2 after a second
    }

    [Fact]
    public void An_effect_is_drawn_with_the_sprites_by_sorting_order()
    {
        var renderer = new NullRenderer { Recorded = new List<string>() };
        var (t, effect) = Scene(e => { e.SortingOrder = 5; e.StartLifetime = 1; e.Bursts.Add(new ParticleBurst(0, 2)); }, renderer);
        using var _t = t;
        var front = new GameObject("front").AddComponent<SpriteRenderer>();
        // Sixteen bytes are 2 × 2 pixels of four bytes each.
        front.Sprite = Sprite.FromTexture(new Texture("front", 2, 2, new byte[16]));
        front.SortingOrder = 9;
        var back = new GameObject("back").AddComponent<SpriteRenderer>();
        back.Sprite = Sprite.FromTexture(new Texture("back", 2, 2, new byte[16]));
        t.Host.Step();
        // A recorded entry begins with what was drawn, followed by " at " and more. Only the first
        // part is compared, so positions do not matter here.
        var kinds = renderer.Recorded.Select(r => r.Split(" at ")[0]).ToList();
        // Ascending order: back keeps its default and comes first, then the effect's two particles
        // at 5, then front at 9, although front was created before back.
        Assert.Equal(new[] { "quad back", "quad particle", "quad particle", "quad front" }, kinds);

        effect.ColorOverLifetime = new Gradient((0, Color.White), (0.001f, Color.Clear)); // faded out: nothing drawn
        // One frame takes the particles past a thousandth of their lifetime, where the gradient is
        // already clear. The check also relies on the record no longer holding the quads of the
        // frame before.
        t.Host.Step();
        Assert.DoesNotContain("quad particle", renderer.Recorded.Select(r => r.Split(" at ")[0]));
    }

    [Fact]
    public void A_frozen_clock_freezes_an_effect_unless_it_runs_on_real_time()
    {
        var (t, effect) = Scene(e => { e.StartLifetime = 0.5f; e.Bursts.Add(new ParticleBurst(0, 4)); });
        using var _t = t;
        // The four particles are already out, so only their ageing is frozen. On real time the
        // later second exceeds their lifetime of 0.5.
        t.World.Time.TimeScale = 0;
        t.Host.StepSeconds(1);
        Assert.Equal(4, effect.ParticleCount);
        effect.UseUnscaledTime = true;
        t.Host.StepSeconds(1);
        Assert.Equal(0, effect.ParticleCount);
    }

    /// <summary>
    /// The expected maxima, by kind. The curve peaks at 4 and is multiplied by 2, giving 8; of the
    /// two curves the higher peak is 5, giving 10.
    /// </summary>
    public static TheoryData<string, float> Largest => new()
    {
        { "constant", 2 }, { "two constants", 3 }, { "curve", 8 }, { "two curves", 10 },
    };

    [Theory]
    [MemberData(nameof(Largest))]
    public void The_largest_value_of_an_effect_value_is_known_for_every_kind(string kind, float expected)
    {
        // The test data carries a label and the value is built here. "two curves" has no arm of
        // its own and falls to the last one, as would a misspelt label. The two constants are
        // given larger first, so Max cannot simply take the second.
        MinMaxCurve value = kind switch
        {
            "constant" => 2f,
            "two constants" => MinMaxCurve.Between(3, 1),
            "curve" => MinMaxCurve.Over(new Curve((0, 1), (1, 4)), 2),
            _ => MinMaxCurve.Between(new Curve((0, 1), (1, 4)), new Curve((0, 5), (1, 2)), 2),
        };
        Assert.Equal(expected, value.Max);
    }
}
