/*
 * Checks that tweens on a rigid body move it through physics steps. The bodies are kinematic and
 * without gravity, so the tween alone moves them, and step counts stand in for time at 50 steps a
 * second.
 */
using System.Numerics;
using Keel.Hosting;
using Keel.Physics;
using Keel.Tests.Physics;
using Keel.Tweening;

namespace Keel.Tests.Tweening;

public class RigidBodyTweenTests
{
    [Fact]
    public void Physics_jump_reaches_its_power_at_half_time_and_lands_on_the_end_point()
    {
        using var host = new HeadlessHost();
        BoxCollider box = PhysicsFixture.Box("Player", new Vector3(0, 1, 0), Vector3.One);
        RigidBody body = box.Body(gravity: false, kinematic: true);
        host.Step();
        bool landed = false;
        body.TweenJump(body.Position + new Vector3(0, 0, 2), 2f, 1, 2f).WithEase(Ease.Linear).WhenCompleted(() => landed = true);
        // Each value is handed to the body for the next physics step, so the body trails the tween by one step.
        host.Step(51);
        // 50 steps are 1 s, half of the 2 s jump, and one more covers the lag. The height is the
        // start of 1 plus the power of 2.
        Assert.Equal(3f, body.Position.Y, 4);
        Assert.Equal(1f, body.Position.Z, 3);
        host.Step(50);
        Assert.True(landed);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 2), body.Position) < 1e-4f, $"landed at {body.Position}");
    }

    [Fact]
    public void Rigid_body_move_goes_through_the_physics_steps()
    {
        using var host = new HeadlessHost();
        RigidBody body = PhysicsFixture.Box("Crate", Vector3.Zero, Vector3.One).Body(gravity: false, kinematic: true);
        body.TweenMove(new Vector3(4, 0, 0), 1f).WithEase(Ease.Linear);
        // 25 steps are 0.5 s, half the way to x = 4, and the extra one covers the lag.
        host.Step(26);
        Assert.Equal(2f, body.Position.X, 3);
    }
}
