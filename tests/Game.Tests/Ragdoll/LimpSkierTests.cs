/*
 * Checks what happens to a skier's ragdoll when the skier is thrown off the banana boat and when
 * one is added back. Each test takes a settled level from Level, drives the BananaBoatController
 * directly and steps frames before looking at limbs, joints, hips and animator. A seated skier
 * already carries its bodies, held out of the simulation, and a throw releases them. The tests own
 * the level they get and dispose of it through a using declaration.
 */
using System.Numerics;
using Game.Tests.Content;
using Keel.Animation;
using Keel.Core;
using Keel.Physics;
using Spraywake.GamePlay;
using Tarn.Framework.ZoneManaging;
using Tarn.Spraywake;

namespace Game.Tests.Ragdoll;

/// <summary>The shipped level 3 before its race, the boats at rest on the water.</summary>
public class LimpSkierTests
{
    /// <summary>
    /// The 30 frames let the boats settle before a test reads any position. The caller must dispose
    /// of the returned level.
    /// </summary>
    static (ShippedLevel Level, BananaBoatController Banana) Level()
    {
        var level = new ShippedLevel(3);
        level.Host.Frames(30);
        return (level, level.Single<BananaBoatController>());
    }

    static List<RigidBody> Limbs(Skier skier)
    {
        var limbs = new List<RigidBody>();
        skier.SceneObject.FindComponentsInDescendants(limbs);
        return limbs;
    }

    [Fact]
    public void A_thrown_skier_goes_limp_on_the_ragdoll_layer_and_raises_no_zone_or_target_event()
    {
        (ShippedLevel level, BananaBoatController banana) = Level();
        using var _ = level;
        // ThrowBackLastSkier takes the end of this list, so the skier is picked before the throw,
        // while it is still listed.
        Skier skier = banana.activeSkiers[^1];
        Transform hips = skier.Transform.Find("Hips")!;
        Vector3 seat = hips.Position;
        // Collected once while seated; the same body objects are checked again after the throw.
        List<RigidBody> limbs = Limbs(skier);
        Assert.Equal(6, limbs.Count);
        Assert.All(limbs, limb => Assert.False(limb.IsInSimulation));

        // A zone round the skier and the water below it, as a revive ring or a target would be.
        SceneObject zoneObject = level.Host.CreateObject("Zone");
        zoneObject.Layer = PhysicsLayers.IndexOf("Zones");
        zoneObject.Transform.Position = seat;
        var box = zoneObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(12f, 12f, 30f);
        var zone = zoneObject.AddComponent<TriggerCollisionEvent>();
        int fromSkier = 0;
        zone.OnAnyEnterTrigger.AddListener((toucher, _) => { if (toucher.IsChildOf(skier.Transform)) fromSkier++; });
        zone.OnAnyEnterCollision.AddListener((contact, _) => { if (contact.Transform.IsChildOf(skier.Transform)) fromSkier++; });
        level.Host.Frames(3);
        // One event from the seated skier is the baseline. The count must still be 1 after the
        // throw, although the limp limbs start moving inside the zone.
        Assert.Equal(1, fromSkier);

        banana.ThrowBackLastSkier();
        level.Host.Frames(60);

        Assert.Equal(1, fromSkier);
        Assert.True(skier.FindComponent<SkierRagdoll>()!.IsLimp);
        Assert.Null(skier.Transform.Parent);
        Assert.False(skier.FindComponent<Animator>()!.Enabled);
        int ragdoll = PhysicsLayers.IndexOf("Ragdoll");
        Assert.All(limbs, limb => Assert.True(limb.IsInSimulation && !limb.IsKinematic && limb.SceneObject.Layer == ragdoll, limb.Name));
        Assert.All(Joints(skier), joint => Assert.True(joint.IsConnected, joint.Name));
        // Together the two bounds show that the body really moved off its seat and yet was held up
        // near the water surface.
        Assert.True(Vector3.Distance(seat, hips.Position) > 0.3f, $"the hips stayed at {hips.Position}, seat {seat}");
        Assert.True(hips.Position.Y > -1f, $"the skier sank through the water to {hips.Position.Y}");
    }

    static List<CharacterJoint> Joints(Skier skier)
    {
        var joints = new List<CharacterJoint>();
        skier.SceneObject.FindComponentsInDescendants(joints);
        return joints;
    }

    [Fact]
    public void Going_limp_and_falling_make_no_garbage()
    {
        (ShippedLevel level, BananaBoatController banana) = Level();
        using var _ = level;
        // The first throw and removal of a level warm the paths every throw takes.
        banana.ThrowBackLastSkier();
        // Long enough for the first thrown skier to be removed as well, so that removal is warmed
        // before measuring.
        level.Host.Frames(150);

        // The measured span covers both the throw and 60 frames of falling, so an allocation in
        // either one fails the test.
        long bytes = Allocations.Of(() =>
        {
            banana.ThrowBackLastSkier();
            level.Host.Frames(60);
        });

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_revived_skier_appears_slumped_and_settles_into_the_sitting_pose_before_its_animator_takes_over()
    {
        (ShippedLevel level, BananaBoatController banana) = Level();
        using var _ = level;
        banana.ThrowBackLastSkier();
        level.Host.Frames(5);

        banana.AddSkier();
        Skier revived = banana.activeSkiers[^1];
        Transform hips = revived.Transform.Find("Hips")!;
        Animator animator = revived.FindComponent<Animator>()!;
        // The hips start at -0.1 and end at 0.15 in local height; the animator stays off in
        // between so that it cannot overwrite the blend.
        Assert.Equal(-0.1f, hips.LocalPosition.Y, 3);
        Assert.False(animator.Enabled);

        level.Host.Frames(12);
        // The range leaves out both end heights, so a pose that has not moved and one that snapped
        // into place both fail.
        Assert.InRange(hips.LocalPosition.Y, -0.09f, 0.149f);
        level.Host.Frames(20);

        Assert.Equal(0.15f, hips.LocalPosition.Y, 4);
        Assert.True(animator.Enabled);
        Assert.False(revived.FindComponent<SkierRagdoll>()!.IsLimp);

        // Kept for the revive with its ragdoll held, it lets go of it when it is thrown off in turn.
        Assert.Equal(6, Limbs(revived).Count);
        Assert.All(Limbs(revived), limb => Assert.False(limb.IsInSimulation));
        banana.ThrowBackLastSkier();
        level.Host.Frames(10);
        // The same six bodies that were held a moment ago are now simulated and dynamic, which
        // shows that a revived skier can be thrown again.
        Assert.Equal(6, Limbs(revived).Count(limb => limb.IsInSimulation && !limb.IsKinematic));
        Assert.All(Joints(revived), joint => Assert.True(joint.IsConnected, joint.Name));
    }
}
