using System.Numerics;
using Keel.Hosting;
using Keel.Physics;
using Tarn.Framework.Physics2D;

namespace Framework.Tests.Motion;

public class VelocityStablerTests
{
    // Band [1, 2] with tolerance 0.2, stabling time 0.1, mass 2, one physics step of 0.02 s.
    [Theory]
    [InlineData(0.5f, 0.6f)]   // force 2 × 0.5 / 0.1 = 10, a = 5, +0.1 over the step
    [InlineData(0.85f, 0.85f)] // inside the tolerance below the band
    [InlineData(1.5f, 1.5f)]
    [InlineData(2.15f, 2.15f)] // inside the tolerance above
    [InlineData(3f, 2.8f)]     // force −2 × 1 / 0.1 = −20, a = −10, −0.2 over the step
    [InlineData(0f, 0f)]       // at rest there is no direction to push in
    public void Speed_is_pushed_back_into_its_band(float startSpeed, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        Keel.Core.Time.FixedDeltaTime = 0.02f;
        var obj = host.CreateObject("Puck", active: false);
        var body = obj.AddComponent<RigidBody2D>();
        body.Mass = 2f;
        body.GravityScale = 0f;
        obj.AddComponent<VelocityStabler>();
        obj.SetActive(true);
        body.Velocity = new Vector2(0f, -startSpeed);

        host.Frame(0.021f);

        Assert.Equal(-expectedSpeed, body.Velocity.Y, 4);
        Assert.Equal(0f, body.Velocity.X);
    }
}
