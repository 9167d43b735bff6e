/*
 * Checks that hinge and character joints hold, let go, reconnect, limit and break as expected.
 * Each test builds bodies with the shared fixture, adds a joint, sets its connected body and steps
 * the host before it reads IsConnected or the computed anchor. Holding is then measured from world
 * positions, as a rope length or as the distance between anchors. Two tests also repeat a release
 * and reconnect cycle and require the second run to allocate nothing.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using static Keel.Tests.Physics.PhysicsFixture;
using static Keel.Tests.Physics.RigidBodyTests;
using Keel.Mathematics;

namespace Keel.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// Steers the boat by a new target in every physics step: sideways along a sine of 3 m either
    /// way, and forward by Speed times the step time, 0.3 m for a 0.02 s step. The height is passed
    /// through from the body, so gravity and the water surface still decide it.
    /// </summary>
    sealed class Weaver : Behaviour
    {
        public float Speed = 15f;
        protected internal override void OnPhysicsStep()
        {
            var body = FindComponent<RigidBody>()!;
            float t = (float)Time.PhysicsTime;
            body.MovePosition(new Vector3(3f * MathF.Sin(t * 0.5f), body.Position.Y, body.Position.Z + Speed * Time.DeltaTime));
        }
    }

    [Fact]
    public void Hinge_tows_a_dynamic_body_at_rope_length_behind_a_fast_boat_for_a_minute()
    {
        using var host = new HeadlessHost();
        // The water's top is at y = 0 and it reaches from z = -50 to 950, long enough for the run
        // of about 900 m (3000 steps of 0.3 m).
        Box("Water", new Vector3(0, -2.5f, 450), new Vector3(60, 5, 1000));
        var boat = Box("Speedboat", new Vector3(0, 0.5f, 0), new Vector3(1.5f, 1, 3));
        boat.Body(mass: 50f);
        boat.SceneObject.AddComponent<Weaver>();
        // The tow point has no body of its own. It is a child of the boat and carries the joint,
        // so the joint pulls from a place 1.6 m behind the boat's centre.
        var towPoint = Object("TowPoint", new Vector3(0, 0.5f, -1.6f), boat.Transform);
        var banana = Box("Banana", new Vector3(0, 0.5f, -7.6f), new Vector3(1, 1, 3));
        RigidBody bananaBody = banana.Body(mass: 10f);
        var hinge = towPoint.AddComponent<HingeJoint>();
        hinge.Axis = Vectors.Up;
        hinge.ConnectedBody = bananaBody;
        host.Step();
        Assert.True(hinge.IsConnected);
        // The test never sets this anchor. The joint works it out on connecting, as the tow point
        // seen from the banana: -1.6 - (-7.6) = 6 m ahead, which is also the rope length checked
        // below.
        RigidBodyTests.AssertNear(new Vector3(0, 0, 6f), hinge.ConnectedAnchor, 1e-3f);

        float worst = 0f;
        for (int i = 0; i < 3000; i++)
        {
            host.Step();
            // The absolute difference catches slack as well as stretch, and keeping the worst step
            // catches a short jerk that the final pose would hide.
            worst = MathF.Max(worst, MathF.Abs(Vector3.Distance(towPoint.Transform.Position, bananaBody.Position) - 6f));
        }

        Assert.True(worst < 0.2f, $"the rope stretched or shrank by {worst} m");
        Assert.True(bananaBody.Position.Z > 880f, $"banana at {bananaBody.Position}");
        Assert.True(boat.Transform.Position.Z > 890f);
    }

    [Fact]
    public void Joint_whose_connected_body_is_destroyed_constrains_nothing_until_connected_again()
    {
        using var host = new HeadlessHost();
        var holder = Object("Holder", new Vector3(0, 5, 0));
        var joint = holder.AddComponent<HingeJoint>();
        var banana = Box("Banana", new Vector3(0, 3, 0), Vector3.One);
        joint.ConnectedBody = banana.Body();
        host.Step(50);
        Assert.Equal(3f, banana.Transform.Position.Y, 2);

        // This destroys the body component only. The banana keeps its object and collider, so a
        // new body can be added to it, and the joint must not take hold of that body by itself.
        EngineObject.Destroy(joint.ConnectedBody);
        host.Step();
        RigidBody fresh = banana.Body();
        host.Step(25);
        Assert.False(joint.IsConnected);
        Assert.True(fresh.Position.Y < 2f, $"the new body falls freely, at {fresh.Position}");

        // On reconnecting, the joint takes the current distance as its length, not the earlier 2
        // m. The body is falling at that moment, so the length is read after one step and compared
        // to one decimal.
        joint.ConnectedBody = fresh;
        host.Step();
        float length = Vector3.Distance(holder.Transform.Position, fresh.Position);
        host.Step(50);
        Assert.True(joint.IsConnected);
        Assert.Equal(length, Vector3.Distance(holder.Transform.Position, fresh.Position), 1);
    }

    [Fact]
    public void Joint_let_go_of_a_switched_off_body_holds_it_again_where_it_comes_back_without_garbage()
    {
        using var host = new HeadlessHost();
        var holder = Object("Holder", new Vector3(0, 5, 0));
        var joint = holder.AddComponent<HingeJoint>();
        var banana = Box("Banana", new Vector3(0, 3, 0), Vector3.One);
        RigidBody body = banana.Body();
        joint.ConnectedBody = body;
        host.Step(50);

        // A flight: the body is switched off and let go of, and comes back 2 m further out.
        void Fly()
        {
            body.Enabled = false;
            joint.ConnectedBody = null;
            host.Step(10);
            Assert.False(joint.IsConnected);
            // The first flight brings the body back at about (2, 3, 0), with the holder at (0, 5,
            // 0). The distance is then about 2.83 m, above the 2.5 m asserted below and clearly
            // longer than the first 2 m.
            banana.Transform.Position = new Vector3(banana.Transform.Position.X + 2f, 3f, 0f);
            body.Enabled = true;
            joint.ConnectedBody = body;
            host.Step();
        }
        Fly();
        float length = Vector3.Distance(holder.Transform.Position, body.Position);
        host.Step(50);
        Assert.True(joint.IsConnected);
        Assert.True(length > 2.5f, $"came back {length} m from the holder");
        Assert.Equal(length, Vector3.Distance(holder.Transform.Position, body.Position), 1);

        // The first flight has already paid for anything created once, so this second one must
        // reuse it and allocate nothing on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fly();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(joint.IsConnected);

        // Destroyed while switched off, the body takes its kept solver body with it.
        body.Enabled = false;
        EngineObject.Destroy(body);
        host.Step(5);
        Assert.False(joint.IsConnected);
    }

    [Fact]
    public void Character_joint_keeps_its_settings_and_holds_a_limb_at_the_anchor()
    {
        using var host = new HeadlessHost();
        RigidBody torso = Box("Torso", new Vector3(0, 3, 0), Vector3.One).Body(kinematic: true);
        var arm = Box("Arm", new Vector3(1, 3, 0), new Vector3(1, 0.3f, 0.3f));
        arm.Body();
        var joint = arm.SceneObject.AddComponent<CharacterJoint>();
        // The anchor is in the arm's own space. With the arm centred at x = 1 it lies at world
        // (0.5, 3, 0), which seen from the torso is (0.5, 0, 0), the connected anchor expected
        // below.
        joint.Anchor = new Vector3(-0.5f, 0, 0);
        joint.ConnectedBody = torso;
        joint.Swing1Limit = new SoftJointLimit { Limit = 30f, Bounciness = 0.2f, ContactDistance = 0.1f };
        joint.SwingLimitSpring = new SoftJointLimitSpring { Spring = 5f, Damper = 1f };

        // Extremes are gathered over all steps because the arm may swing back up. Its centre is
        // 0.5 m from the anchor, so a height below 2.6 takes a drop of more than 0.4 m, a swing of
        // about 53°.
        float lowest = 3f, drift = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, arm.Transform.Position.Y);
            drift = MathF.Max(drift, Vector3.Distance(new Vector3(0.5f, 3, 0), arm.Transform.PointToWorld(joint.Anchor)));
        }

        Assert.True(lowest < 2.6f, $"the arm swings down about the anchor, lowest {lowest}");
        Assert.True(drift < 0.05f, $"the anchor drifted {drift} m");
        AssertNear(new Vector3(0.5f, 0, 0), joint.ConnectedAnchor, 1e-3f);
        Assert.Equal(30f, joint.Swing1Limit.Limit);
        Assert.Equal(5f, joint.SwingLimitSpring.Spring);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Joint_switched_off_with_both_its_bodies_waits_and_holds_them_again_without_garbage(bool jointToo)
    {
        using var host = new HeadlessHost();
        RigidBody torso = Box("Torso", new Vector3(0, 3, 0), Vector3.One).Body(mass: 4f);
        var arm = Box("Arm", new Vector3(1, 3, 0), new Vector3(1, 0.3f, 0.3f));
        RigidBody armBody = arm.Body();
        var joint = arm.SceneObject.AddComponent<CharacterJoint>();
        joint.Anchor = new Vector3(-0.5f, 0, 0);
        joint.ConnectedBody = torso;
        host.Step();
        Assert.True(joint.IsConnected);

        // Held as a ragdoll put away: both bodies off, carried somewhere else, then let go again.
        void HoldAndRelease()
        {
            armBody.Enabled = false;
            torso.Enabled = false;
            // When jointToo is false the joint stays enabled while both its bodies are off, and
            // must still report that it is not connected.
            joint.Enabled = !jointToo;
            host.Step(5);
            Assert.False(joint.IsConnected);
            // Both parts move to a new place with their 1 m spacing kept, so the shoulder anchors
            // still meet when the joint takes hold again.
            torso.Transform.Position = new Vector3(5, 8, 0);
            arm.Transform.Position = new Vector3(6, 8, 0);
            // The joint is switched on before either body, so it has to wait until both are back.
            joint.Enabled = true;
            torso.Enabled = true;
            armBody.Enabled = true;
            host.Step();
        }
        HoldAndRelease();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        HoldAndRelease();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);

        host.Step(50);
        Assert.True(joint.IsConnected);
        Assert.True(torso.Position.Y < 7.5f, "the pair falls again");
        float gap = Vector3.Distance(torso.Transform.PointToWorld(joint.ConnectedAnchor), arm.Transform.PointToWorld(joint.Anchor));
        Assert.True(gap < 0.05f, $"the arm came off the torso by {gap} m");
    }

    // The limb points along +x from a shoulder at (0.5, 3, 0); twist -20° to 70°, swing 30° about up, 60° about forward.
    // Pushed back, it may bounce further in, but never rests outside; held inside, it stays.
    [Theory]
    [InlineData("twist past the high limit", 1f, 0f, 0f, 100f, -20f, 70f)]
    [InlineData("twist past the low limit", 1f, 0f, 0f, -60f, -20f, 70f)]
    [InlineData("twist inside the limits", 1f, 0f, 0f, 50f, 50f, 50f)]
    [InlineData("swing about the swing axis, past", 0f, 1f, 0f, 55f, -30f, 30f)]
    [InlineData("swing about the swing axis, inside", 0f, 1f, 0f, 20f, 20f, 20f)]
    [InlineData("swing about the third axis, inside", 0f, 0f, 1f, 50f, 50f, 50f)]
    [InlineData("swing about the third axis, past", 0f, 0f, 1f, 85f, -60f, 60f)]
    public void Character_joint_pushes_a_limb_held_past_a_limit_back_within_it(string _, float x, float y, float z, float heldDegrees, float lowest, float highest)
    {
        using var host = new HeadlessHost();
        RigidBody torso = Box("Torso", new Vector3(0, 3, 0), Vector3.One).Body(kinematic: true);
        var arm = Box("Arm", new Vector3(1, 3, 0), new Vector3(1, 0.3f, 0.3f));
        RigidBody armBody = arm.Body(gravity: false);
        var joint = arm.SceneObject.AddComponent<CharacterJoint>();
        joint.Anchor = new Vector3(-0.5f, 0, 0);
        joint.SwingAxis = Vectors.Up;
        joint.ConnectedBody = torso;
        joint.LowTwistLimit = new SoftJointLimit { Limit = -20f };
        joint.HighTwistLimit = new SoftJointLimit { Limit = 70f };
        joint.Swing1Limit = new SoftJointLimit { Limit = 30f };
        joint.Swing2Limit = new SoftJointLimit { Limit = 60f };
        // The joint connects while the arm is still unturned, and the held and reached angles are
        // counted from that pose.
        host.Step();
        Assert.True(joint.IsConnected);

        // Held there by hand, turned about the shoulder, then let go.
        Vector3 turnAxis = new(x, y, z);
        Quaternion held = Quaternion.CreateFromAxisAngle(turnAxis, heldDegrees * MathF.PI / 180f);
        var shoulder = new Vector3(0.5f, 3, 0);
        arm.Transform.Rotation = held;
        // The centre is placed so that the anchor stays on the shoulder and only the limits are
        // violated. For 50° about z the centre goes to about (0.82, 3.38, 0).
        arm.Transform.Position = shoulder + Vector3.Transform(new Vector3(0.5f, 0, 0), held);
        armBody.Velocity = Vector3.Zero;
        armBody.AngularVelocity = Vector3.Zero;
        host.Step(100);

        Quaternion rest = arm.Transform.Rotation;
        // A turn about x leaves the x direction unchanged, so twist is read from where the up
        // direction went. Swings are read from the limb's own x direction.
        float reached = x != 0f
            ? Vectors.SignedAngle(Vectors.Up, Vector3.Transform(Vectors.Up, rest), Vector3.UnitX)
            : Vectors.SignedAngle(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, rest), turnAxis);
        const float Slack = 3f;
        Assert.True(reached >= lowest - Slack && reached <= highest + Slack, $"held at {heldDegrees}°, rests at {reached}°, outside [{lowest}°, {highest}°]");
        Assert.True(Vector3.Distance(shoulder, arm.Transform.PointToWorld(joint.Anchor)) < 0.05f, "the limb stays on its shoulder");
    }

    [Fact]
    public void Joint_breaks_and_is_destroyed_when_pulled_harder_than_its_break_force()
    {
        using var host = new HeadlessHost();
        var holder = Object("Holder", new Vector3(0, 5, 0));
        var joint = holder.AddComponent<HingeJoint>();
        RigidBody weight = Box("Weight", new Vector3(0, 4, 0), Vector3.One).Body(mass: 10f);
        joint.ConnectedBody = weight;
        // Under earth gravity the 10 kg weight pulls with about 98 N, well over this force.
        // Breaking destroys the joint itself, so the test asks whether it still exists and not
        // whether it is connected.
        joint.BreakForce = 50f;

        host.Step(10);

        Assert.False(EngineObject.Exists(joint));
        Assert.True(weight.Position.Y < 3.9f, "the weight falls once the joint is gone");
    }
}
