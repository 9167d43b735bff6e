/*
 * Checks 2D bodies and contacts with hand-computed numbers. One test pushes a body with a steady
 * force for a second and compares speed and place, the other rolls a ball into a wall and inspects
 * the single record each side receives.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using static Keel.Tests.Physics.PhysicsFixture;

namespace Keel.Tests.Physics;

public class Physics2DTests
{
    sealed class Log2D : Behaviour
    {
        public readonly List<Collision2D> Began = new();
        protected internal override void OnCollisionEntered2D(Collision2D collision) => Began.Add(collision);
    }

    [Fact]
    public void Body2D_integrates_continuous_force_over_mass_and_gravity_scale()
    {
        using var host = new HeadlessHost();
        var obj = Object("Chaser", new Vector3(0, 0, 7));
        var body = obj.AddComponent<RigidBody2D>();
        body.Mass = 2f;
        body.GravityScale = 0f;
        body.Velocity = new Vector2(1, 0);

        for (int i = 0; i < 50; i++)
        {
            // The force is given anew in each step and counts for that step only: 4 / 2 = 2 m/s²
            // over 50 steps of 0.02 s makes 2 m/s.
            body.AddForce(new Vector2(0, 4));
            host.Step();
        }

        Assert.Equal(1f, body.Velocity.X, 4);
        Assert.Equal(2f, body.Velocity.Y, 3);
        Assert.Equal(1f, body.Position.X, 3);
        // Speed is updated before position, so the sum is 0.0008 × (1 + ... + 50) = 1.02 and not
        // the exact 1.
        Assert.Equal(1.02f, body.Position.Y, 2);
        Assert.Equal(7f, obj.Transform.Position.Z);
    }

    [Fact]
    public void Collision2D_begins_once_per_touch_for_both_sides()
    {
        using var host = new HeadlessHost();
        var wall = Object("Wall", new Vector3(3, 0, 0));
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 4);
        Log2D wallLog = wall.AddComponent<Log2D>();
        var ball = Object("Ball", Vector3.Zero);
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var body = ball.AddComponent<RigidBody2D>();
        body.GravityScale = 0f;
        // The ball touches when its centre reaches x = 2, after 0.4 s or about 20 of the 40 steps.
        // The record must hold the speed from before the impact.
        body.Velocity = new Vector2(5, 0);
        Log2D ballLog = ball.AddComponent<Log2D>();

        host.Step(40);

        Collision2D forBall = Assert.Single(ballLog.Began);
        Assert.Equal("Wall", forBall.Collider.Name);
        Assert.Null(forBall.RigidBody);
        Assert.Equal(new Vector2(5, 0), forBall.RelativeVelocity);
        Assert.True(forBall.Normal.X < 0f);
        Collision2D forWall = Assert.Single(wallLog.Began);
        Assert.Same(body, forWall.RigidBody);
        Assert.Same(ball.Transform, forWall.Transform);
    }
}
