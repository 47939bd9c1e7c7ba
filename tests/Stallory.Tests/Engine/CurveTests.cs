using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]     // before the first key: its value
    [InlineData(0.5f, 5f)]    // linear segment
    [InlineData(1.5f, 10f)]   // a step holds
    [InlineData(2f, 20f)]
    [InlineData(2.5f, 15f)]   // smooth between 20 and 10, symmetric at the midpoint
    [InlineData(9f, 10f)]     // after the last key: its value
    public void Curves_hold_step_run_straight_or_ease_between_keys(float time, float expected)
    {
        var curve = new Curve(Key.Linear(0, 0), Key.Step(1, 10), (2, 20), (3, 10));
        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void A_smooth_curve_eases_at_turning_points_and_never_overshoots_its_keys()
    {
        var bump = new Curve((0, 0), (1, 1), (1.1f, 1), (4, 0));
        for (float t = 0; t <= 4; t += 0.01f)
        {
            float v = bump.Evaluate(t);
            Assert.InRange(v, -1e-4f, 1 + 1e-4f);
        }
        Assert.True(bump.Evaluate(0.1f) < 0.1f, "no ease-in at the first key");
        Assert.Equal(1f, bump.MaxValue);
        Assert.Throws<ArgumentException>(() => new Curve((1, 0), (0, 1)));
    }
}
