/*
 * Checks the round trip of a ragdoll: labelling the limbs, recording their physics in a snapshot
 * and rebuilding it on a doll that has none. Labels are the link between the two dolls, since the
 * snapshot stores a limb, and the body its joint connects to, by label ID. A doll built with
 * physics therefore records first, and a bare doll with matching labels restores afterwards.
 * Further tests cover repeated restores, removal and a missing label.
 */
using Keel.Animation;
using Keel.Content;
using Keel.Core;
using Keel.Physics;
using Keel.Tweening;
using TARN.OrvelRagdoll;
using static Game.Tests.Ragdoll.RagdollFixture;

namespace Game.Tests.Ragdoll;

public class RagdollSnapshotTests
{
    /// <summary>
    /// Gives "Name=ID" in the order the search finds the labels, and hands out the components too,
    /// so that a test can tell a reused label from a replaced one.
    /// </summary>
    static string[] Labels(OrvelRuntimeRagdollGenerator doll, out SingleRagdollSetting[] components)
    {
        var found = new List<SingleRagdollSetting>();
        doll.SceneObject.FindComponentsInDescendants(found);
        components = [.. found];
        return [.. found.Select(l => l.SceneObject.Name + "=" + l.uniqueID)];
    }

    [Fact]
    public void Labels_number_the_bodies_in_hierarchy_order_from_000_on_every_run_and_a_forced_run_replaces_them()
    {
        using var f = new RagdollFixture();
        OrvelRuntimeRagdollGenerator doll = f.Build(withPhysics: true);
        doll.GenerateLabelForAll(false);
        Assert.Equal(["Torso=000", "Head=001", "Arm=002"], Labels(doll, out SingleRagdollSetting[] first));

        // A second doll's run starts again from 000; a reused label is the same component, numbered anew.
        OrvelRuntimeRagdollGenerator other = f.Build(withPhysics: true);
        other.GenerateLabelForAll(false);
        // The wrong ID must be overwritten by the next run, even though the component itself is
        // kept.
        Limb(doll, "Torso").FindComponent<SingleRagdollSetting>()!.uniqueID = "stale";
        doll.GenerateLabelForAll(false);
        Assert.Equal(["Torso=000", "Head=001", "Arm=002"], Labels(doll, out SingleRagdollSetting[] reused));
        Assert.Equal(first, reused);

        doll.ForceGenerateLabelForAll();
        Assert.Equal(["Torso=000", "Head=001", "Arm=002"], Labels(doll, out SingleRagdollSetting[] forced));
        Assert.All(forced, label => Assert.DoesNotContain(label, first));
        // No frame is stepped after the forced run, so the old labels must be destroyed at once.
        Assert.All(first, old => Assert.False(EngineObject.Exists(old)));
        // The counter is static and shared between dolls. It ends at 3, after 000 to 002, and not
        // at 12, because each of the four runs starts it over.
        Assert.Equal(3, SingleRagdollSetting.counter);
    }

    [Fact]
    public void Snapshot_records_every_collider_s_limb_and_logs_each_joint_s_swing_limits_as_read_and_as_kept()
    {
        using var f = new RagdollFixture();
        OrvelRuntimeRagdollGenerator doll = f.Build(withPhysics: true);
        // This leftover entry must disappear: recording replaces the list instead of adding to it.
        f.Snapshot.RagdollLimbs.Add(new OrvelSingleLimbRagdollScriptableObject.RagdollLimb { limbID = "old" });
        f.Host.LogCapture.Clear();
        // No labels were generated beforehand, so this call also has to number the limbs.
        doll.GenerateFiles();

        var limbs = f.Snapshot.RagdollLimbs;
        Assert.Equal(["000", "001", "002"], limbs.Select(l => l.limbID));
        Assert.True(limbs[0].boxCollider!.hasComponent);
        // A component the limb lacks is recorded as null: the torso has a box but no joint and no
        // sphere.
        Assert.Null(limbs[0].characterJoint);
        Assert.Null(limbs[0].sphereCollider);
        Assert.Equal(0.25f, limbs[1].sphereCollider!.radius);
        // The joint's target is kept as the torso's label, not as an object reference, so it can
        // be resolved on another doll.
        Assert.Equal("000", limbs[2].characterJoint!.connectedBody);
        Assert.Equal(0.5f, limbs[2].rigidBody!.mass);
        Assert.Equal(30f, limbs[2].characterJoint!.swing1Limit.limit);

        // A limit is logged as bounciness, limit and contact distance, so 30, 0.2 and 0.1 become
        // "0.2|30|0.1"; the spring is logged as damper, then spring. The lines marked " -- "
        // repeat the values as the snapshot keeps them.
        string[] arm =
        [
            "swingLimitSpring: 1|5", "Swing1Limit: 0.2|30|0.1", "Swing2Limit: 0.5|45|0",
            " -- swingLimitSpring: 1|5", " -- Swing1Limit: 0.2|30|0.1", " -- Swing2Limit: 0.5|45|0",
        ];
        // Build sets no limits on the head's joint, so these are the joint's defaults.
        string[] head =
        [
            "swingLimitSpring: 0|0", "Swing1Limit: 0|40|0", "Swing2Limit: 0|40|0",
            " -- swingLimitSpring: 0|0", " -- Swing1Limit: 0|40|0", " -- Swing2Limit: 0|40|0",
        ];
        // The head comes before the arm, as in the hierarchy. The torso has no joint and logs
        // nothing.
        Assert.Equal([.. head, .. arm], f.Host.LogCapture.Messages(LogLevel.Info));
    }

    [Fact]
    public void Snapshot_survives_an_asset_file_and_rebuilds_a_bare_doll_whose_joints_reconnect_by_label()
    {
        using var f = new RagdollFixture();
        f.Build(withPhysics: true).GenerateFiles();
        File.WriteAllText(Path.Combine(f.Content, "Doll.asset.json"), JsonObjectSerializer.ToAssetFile(f.Snapshot));
        var loaded = (OrvelSingleLimbRagdollScriptableObject)ContentLibrary.Current.LoadAsset("Doll");
        // A different instance proves that the values checked below came through the file and not
        // from memory.
        Assert.NotSame(f.Snapshot, loaded);

        // A bare doll, labelled as the snapshot's was, with an animator and a tween animation that the ragdoll stops.
        OrvelRuntimeRagdollGenerator doll = f.Build(withPhysics: false);
        // Must be set before the restore, as Build assigned the fixture's own snapshot.
        doll.m_SingleLimbRagdoll = loaded;
        Assert.Empty(Labels(doll, out _));
        foreach ((string path, string id) in new[] { ("Torso", "000"), ("Torso/Head", "001"), ("Torso/Arm", "002") })
            Limb(doll, path).AddComponent<SingleRagdollSetting>().uniqueID = id;
        var animator = doll.SceneObject.AddComponent<Animator>();
        doll.SceneObject.AddComponent<TweenAnimation>();

        Assert.True(doll.RestoreRagdoll());
        Assert.True(doll.m_IsRagdollActive);
        Assert.False(animator.Enabled);
        f.Host.Frame();
        Assert.Null(doll.FindComponent<TweenAnimationBase>());

        RigidBody torso = Limb(doll, "Torso").FindComponent<RigidBody>()!;
        CharacterJoint arm = Limb(doll, "Torso/Arm").FindComponent<CharacterJoint>()!;
        Assert.Equal(4f, torso.Mass);
        // The recording doll is still in the world with its own label 000, so the joint must
        // resolve the ID within its own doll.
        Assert.Same(torso, arm.ConnectedBody);
        Assert.Same(torso, Limb(doll, "Torso/Head").FindComponent<CharacterJoint>()!.ConnectedBody);
        Assert.Equal(900f, arm.BreakForce);
        // Build never sets the break torque. Its default is infinity, for which JSON has no
        // number, so this checks that the value survives the file.
        Assert.Equal(float.PositiveInfinity, arm.BreakTorque);
        Assert.Equal(new SoftJointLimit { Limit = 45f, Bounciness = 0.5f }, arm.Swing2Limit);
        Assert.Equal(0.1f, Limb(doll, "Torso/Arm").FindComponent<CapsuleCollider>()!.Radius);
        Assert.All(new[] { "Torso", "Torso/Head", "Torso/Arm" }, path => Assert.Equal(RagdollLayer, Limb(doll, path).Layer));
        // The hand has no entry in the snapshot and keeps the default layer.
        Assert.Equal(0, Limb(doll, "Torso/Arm/Hand").Layer);

        // It falls as one piece: the arm stays on the torso where it was.
        float reach = System.Numerics.Vector3.Distance(torso.Transform.Position, arm.Transform.Position);
        // 30 frames of 0.02 s are 0.6 s of falling. With gravity near 9.8 that is about 1.8 units,
        // which takes the torso from 5 to roughly 3.2, well under 4.
        f.Host.Frames(30, 0.02f);
        Assert.True(arm.IsConnected);
        Assert.True(torso.Transform.Position.Y < 4f, $"the torso fell to {torso.Transform.Position.Y}");
        // The distance starts at about 0.67 and is compared to one decimal, which leaves room for
        // small movement in the joint.
        Assert.Equal(reach, System.Numerics.Vector3.Distance(torso.Transform.Position, arm.Transform.Position), 1);
    }

    [Fact]
    public void Restore_twice_answers_false_and_adds_nothing_and_removal_takes_the_ragdoll_off_only_while_active()
    {
        using var f = new RagdollFixture();
        f.Build(withPhysics: true).GenerateFiles();
        OrvelRuntimeRagdollGenerator authored = f.Build(withPhysics: true);
        authored.GenerateLabelForAll(false);

        // Not active: the hand-made physics stays.
        authored.RemoveExtraComponents();
        Assert.NotNull(Limb(authored, "Torso/Arm").FindComponent<CharacterJoint>());
        Assert.NotNull(Limb(authored, "Torso").FindComponent<BoxCollider>());

        OrvelRuntimeRagdollGenerator doll = f.Build(withPhysics: false);
        foreach ((string path, string id) in new[] { ("Torso", "000"), ("Torso/Head", "001"), ("Torso/Arm", "002") })
            Limb(doll, path).AddComponent<SingleRagdollSetting>().uniqueID = id;
        Assert.True(doll.RestoreRagdoll());
        // Counts afresh on each call, so the same function shows a doubled component after a
        // second restore and a missing one after removal.
        int Components() => Limb(doll, "Torso").Components.Count + Limb(doll, "Torso/Head").Components.Count + Limb(doll, "Torso/Arm").Components.Count;
        int built = Components();
        Assert.False(doll.RestoreRagdoll());
        Assert.Equal(built, Components());

        doll.RemoveExtraComponents();
        Assert.False(doll.m_IsRagdollActive);
        foreach (string path in new[] { "Torso", "Torso/Head", "Torso/Arm" })
            Assert.Equal([typeof(Transform), typeof(SingleRagdollSetting)], Limb(doll, path).Components.Select(c => c.GetType()));
        Assert.True(doll.RestoreRagdoll());
        Assert.Equal(built, Components());
    }

    [Fact]
    public void A_limb_whose_label_is_missing_is_logged_and_skipped_and_the_others_are_rebuilt()
    {
        using var f = new RagdollFixture();
        f.Build(withPhysics: true).GenerateFiles();
        OrvelRuntimeRagdollGenerator doll = f.Build(withPhysics: false);
        // The head gets no label, so the snapshot's limb 001 has nowhere to go.
        Limb(doll, "Torso").AddComponent<SingleRagdollSetting>().uniqueID = "000";
        Limb(doll, "Torso/Arm").AddComponent<SingleRagdollSetting>().uniqueID = "002";
        f.Host.LogCapture.Clear();

        // A missing limb does not make the restore fail as a whole: it still answers true.
        Assert.True(doll.RestoreRagdoll());

        Assert.Equal(["[OrvelSingleLimbRagdollScriptableObject] RestoreSettings: 001 not found"], f.Host.LogCapture.Messages(LogLevel.Info));
        Assert.Null(Limb(doll, "Torso/Head").FindComponent<RigidBody>());
        // The arm's joint refers to 000, the torso, so the gap at 001 does not affect it.
        Assert.NotNull(Limb(doll, "Torso/Arm").FindComponent<CharacterJoint>()!.ConnectedBody);
    }
}
