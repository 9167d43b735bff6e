/*
 * Checks the tween easing functions against a table of known values and shows how an ease shapes a
 * running tween. The first two tests call the static Tweens.Evaluate directly with an ease, a time
 * and a duration, while the last goes through a real tween stepped by a headless host. The host is
 * created before the first call into Tweens and disposed when the test ends, so each test works
 * with its own world.
 */
using Keel.Hosting;
using Keel.Tweening;

namespace Keel.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// The three numbers are the ease at 25, 50 and 75 percent of its run. The test uses a duration
    /// of 2, so it samples at 0.5, 1 and 1.5, which also proves that time is divided by duration.
    /// Back and elastic rows leave the range 0 to 1 on purpose, so results must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.250000f, 0.500000f, 0.750000f)]
    [InlineData(Ease.InSine, 0.076120f, 0.292893f, 0.617317f)]
    [InlineData(Ease.OutSine, 0.382683f, 0.707107f, 0.923880f)]
    [InlineData(Ease.InOutSine, 0.146447f, 0.500000f, 0.853553f)]
    [InlineData(Ease.InQuad, 0.062500f, 0.250000f, 0.562500f)]
    [InlineData(Ease.OutQuad, 0.437500f, 0.750000f, 0.937500f)]
    [InlineData(Ease.InOutQuad, 0.125000f, 0.500000f, 0.875000f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125000f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875000f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.062500f, 0.500000f, 0.937500f)]
    [InlineData(Ease.InQuart, 0.003906f, 0.062500f, 0.316406f)]
    [InlineData(Ease.OutQuart, 0.683594f, 0.937500f, 0.996094f)]
    [InlineData(Ease.InOutQuart, 0.031250f, 0.500000f, 0.968750f)]
    [InlineData(Ease.InQuint, 0.000977f, 0.031250f, 0.237305f)]
    [InlineData(Ease.OutQuint, 0.762695f, 0.968750f, 0.999023f)]
    [InlineData(Ease.InOutQuint, 0.015625f, 0.500000f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.005524f, 0.031250f, 0.176777f)]
    [InlineData(Ease.OutExpo, 0.823223f, 0.968750f, 0.994476f)]
    [InlineData(Ease.InOutExpo, 0.015625f, 0.500000f, 0.984375f)]
    [InlineData(Ease.InCirc, 0.031754f, 0.133975f, 0.338562f)]
    [InlineData(Ease.OutCirc, 0.661438f, 0.866025f, 0.968246f)]
    [InlineData(Ease.InOutCirc, 0.066987f, 0.500000f, 0.933013f)]
    [InlineData(Ease.InBack, -0.064137f, -0.087698f, 0.182590f)]
    [InlineData(Ease.OutBack, 0.817410f, 1.087697f, 1.064137f)]
    [InlineData(Ease.InOutBack, -0.099682f, 0.500000f, 1.099682f)]
    [InlineData(Ease.InElastic, -0.005524f, -0.015625f, 0.088388f)]
    [InlineData(Ease.OutElastic, 0.911612f, 1.015625f, 1.005524f)]
    [InlineData(Ease.InOutElastic, 0.011969f, 0.500000f, 0.988031f)]
    [InlineData(Ease.InBounce, 0.027344f, 0.234375f, 0.527344f)]
    [InlineData(Ease.OutBounce, 0.472656f, 0.765625f, 0.972656f)]
    [InlineData(Ease.InOutBounce, 0.117188f, 0.500000f, 0.882812f)]
    public void Evaluate_every_ease_matches_its_table(Ease ease, float quarter, float half, float threeQuarters)
    {
        using var host = new HeadlessHost();
        // Both ends are compared exactly, without a tolerance, because a tween has to start and
        // land on its true values even for eases built from powers or sines.
        Assert.Equal(0f, Tweens.Evaluate(ease, 0f, 2f));
        Assert.Equal(quarter, Tweens.Evaluate(ease, 0.5f, 2f), 4);
        Assert.Equal(half, Tweens.Evaluate(ease, 1f, 2f), 4);
        Assert.Equal(threeQuarters, Tweens.Evaluate(ease, 1.5f, 2f), 4);
        Assert.Equal(1f, Tweens.Evaluate(ease, 2f, 2f));
    }

    [Fact]
    public void Evaluate_past_the_end_follows_the_formula_and_unset_means_the_default()
    {
        using var host = new HeadlessHost();
        // The jump arc evaluates quadratic ease-out a little past 1: the curve comes back down, unclamped.
        Assert.Equal(0.99f, Tweens.Evaluate(Ease.OutQuad, 1.1f, 1f), 5);
        // A fresh host has quadratic ease-out as its default, so Unset gives the same number as
        // OutQuad until DefaultEase is changed.
        Assert.Equal(Tweens.Evaluate(Ease.OutQuad, 0.3f, 1f), Tweens.Evaluate(Ease.Unset, 0.3f, 1f));
        Tweens.DefaultEase = Ease.Linear;
        Assert.Equal(0.3f, Tweens.Evaluate(Ease.Unset, 0.3f, 1f), 6);
    }

    [Fact]
    public void Curve_ease_shapes_the_tween()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        // The curve rises from 0 to 2 over the run. At a quarter it gives 0.5, and 0.5 of the way
        // from 0 to 10 is the 5 expected below.
        var curve = Keel.Mathematics.AnimationCurve.Linear(0f, 0f, 1f, 2f);
        Tweens.To(() => value, v => value = v, 10f, 1f).WithEase(curve);
        host.Frame(0.25f);
        Assert.Equal(5f, value, 4);
    }
}
