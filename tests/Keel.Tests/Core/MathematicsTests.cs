/*
 * Checks the engine's maths helpers against values that can be worked out by hand: signed angles,
 * damping, curve wrapping and seeded random ranges. The tests need no host and, apart from the
 * global random state, share nothing.
 */
using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Tests.Core;

public class MathematicsTests
{
    [Theory]
    [InlineData(0, 0, 1, 0)]     // straight ahead counts as zero
    [InlineData(1, 0, 1, 45)]    // to the right is positive about up
    [InlineData(-1, 0, 1, -45)]
    public void Signed_angle_from_forward_follows_the_left_hand_rule(float x, float y, float z, float expected)
    {
        Assert.Equal(expected, Vectors.SignedAngle(Vectors.Forward, new Vector3(x, y, z), Vectors.Up), 3);
    }

    [Fact]
    public void Smooth_damp_settles_on_the_target_without_overshoot()
    {
        float value = 0f, velocity = 0f;
        for (int i = 0; i < 300; i++)
        {
            // The velocity is carried from call to call through the ref argument. The loop covers
            // 5 s (300 / 60), far longer than the 0.3 s smoothing time.
            value = Scalar.SmoothDamp(value, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(value <= 10f);
        }
        Assert.Equal(10f, value, 3);
    }

    /// <summary>
    /// The curve runs from (0, 0) to (1, 1), so the wrapped time is also the value: looping takes
    /// 2.5 to 0.5, and ping-pong runs 1.5 back to 2 - 1.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Clamp, 2.5f, 1f)]
    [InlineData(CurveWrap.Loop, 2.5f, 0.5f)]
    [InlineData(CurveWrap.PingPong, 1.5f, 0.5f)]
    [InlineData(CurveWrap.Clamp, 0.5f, 0.5f)]
    public void Curve_wraps_past_its_last_key(CurveWrap wrap, float time, float expected)
    {
        AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);
        curve.PostWrap = wrap;
        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void Random_ranges_exclude_the_integer_maximum_include_float_ends_and_accept_reversed_bounds()
    {
        GlobalRandom.Seed(7);
        var ints = new HashSet<int>();
        // Enough draws for both 0 and 1 to turn up, while a 2 would break the comparison.
        for (int i = 0; i < 2000; i++) ints.Add(GlobalRandom.Range(0, 2));
        Assert.Equal([0, 1], ints.Order());

        for (int i = 0; i < 2000; i++)
        {
            float f = GlobalRandom.Range(5f, -5f);
            Assert.InRange(f, -5f, 5f);
        }
        Assert.Equal(0.5f, GlobalRandom.Range(0.5f, 0.5f));

        // Seeding again with the same number must restart the sequence at the same value.
        GlobalRandom.Seed(42);
        float first = GlobalRandom.Value;
        GlobalRandom.Seed(42);
        Assert.Equal(first, GlobalRandom.Value);
    }
}
