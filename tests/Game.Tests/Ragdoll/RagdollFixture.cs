/*
 * Sets up a headless world with a named ragdoll layer and builds small dolls for the ragdoll
 * tests. The constructor creates the host first, because the content folder lies inside the host's
 * data folder, and then one empty snapshot asset. Dolls from Build share that snapshot, so what
 * one doll records another can restore. Disposing of the fixture disposes of the host.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using TARN.OrvelRagdoll;

namespace Game.Tests.Ragdoll;

/// <summary>
/// A doll in its own content folder: a torso with a head and an arm on joints, a hand on the arm and a root that
/// carries the generator. <see cref="Build"/> makes another one, with or without the physics a snapshot records.
/// </summary>
public sealed class RagdollFixture : IDisposable
{
    /// <summary>
    /// The constructor names this index "Ragdoll", and Build gives the generator that name, so the
    /// two must stay in step.
    /// </summary>
    public const int RagdollLayer = 8;

    public RagdollFixture()
    {
        Host = new HeadlessHost();
        Content = Path.Combine(Host.DataFolder, "content");
        Directory.CreateDirectory(Content);
        Host.World.Application.ContentFolder = Content;
        PhysicsLayers.SetName(RagdollLayer, "Ragdoll");
        Snapshot = DataAsset.Create<OrvelSingleLimbRagdollScriptableObject>("Doll Ragdoll");
    }

    public HeadlessHost Host { get; }
    public string Content { get; }
    public OrvelSingleLimbRagdollScriptableObject Snapshot { get; }

    /// <summary>
    /// The height is the root's world Y, and the torso sits exactly on the root. Without physics
    /// the parts carry no body, collider, joint or label.
    /// </summary>
    public OrvelRuntimeRagdollGenerator Build(bool withPhysics, float height = 5f)
    {
        SceneObject root = Host.CreateObject("Doll");
        root.Transform.Position = new Vector3(0f, height, 0f);
        var generator = root.AddComponent<OrvelRuntimeRagdollGenerator>();
        generator.m_SingleLimbRagdoll = Snapshot;
        generator.m_RagdollPhysicsLayer = "Ragdoll";
        SceneObject torso = Part("Torso", root, Vector3.Zero);
        SceneObject head = Part("Head", torso, new Vector3(0f, 0.8f, 0f));
        SceneObject arm = Part("Arm", torso, new Vector3(0.6f, 0.3f, 0f));
        Part("Hand", arm, new Vector3(0.5f, 0f, 0f));
        if (!withPhysics) return generator;

        torso.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 0.4f);
        // Kept in a variable because both joints connect to this body. The hand gets neither body
        // nor collider, so three parts are labelled, not four.
        RigidBody torsoBody = torso.AddComponent<RigidBody>();
        torsoBody.Mass = 4f;
        head.AddComponent<SphereCollider>().Radius = 0.25f;
        head.AddComponent<RigidBody>().AngularDrag = 0.3f;
        var headJoint = head.AddComponent<CharacterJoint>();
        headJoint.ConnectedBody = torsoBody;
        headJoint.Anchor = new Vector3(0f, -0.3f, 0f);
        var armCapsule = arm.AddComponent<CapsuleCollider>();
        armCapsule.Radius = 0.1f;
        armCapsule.Height = 0.5f;
        armCapsule.Center = new Vector3(0.25f, 0f, 0f);
        arm.AddComponent<RigidBody>().Mass = 0.5f;
        var armJoint = arm.AddComponent<CharacterJoint>();
        armJoint.ConnectedBody = torsoBody;
        armJoint.BreakForce = 900f;
        armJoint.SwingLimitSpring = new SoftJointLimitSpring { Spring = 5f, Damper = 1f };
        // The two swing limits differ in each value, so a snapshot that mixed them up would show.
        armJoint.Swing1Limit = new SoftJointLimit { Limit = 30f, Bounciness = 0.2f, ContactDistance = 0.1f };
        armJoint.Swing2Limit = new SoftJointLimit { Limit = 45f, Bounciness = 0.5f, ContactDistance = 0f };
        return generator;
    }

    /// <summary>
    /// The offset is set after parenting and is therefore local: the arm at (0.6, 0.3, 0) under a
    /// torso at height 5 lies at world height 5.3.
    /// </summary>
    SceneObject Part(string name, SceneObject parent, Vector3 localPosition)
    {
        SceneObject part = Host.CreateObject(name);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = localPosition;
        return part;
    }

    /// <summary>
    /// The path starts below the root, as in "Torso/Arm", and leaves out the doll's own name.
    /// </summary>
    public static SceneObject Limb(OrvelRuntimeRagdollGenerator doll, string path) => doll.Transform.Find(path)!.SceneObject;

    public void Dispose() => Host.Dispose();
}
