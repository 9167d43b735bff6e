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

        torso.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1f, 0.4f);
        RigidBody torsoBody = torso.AddComponent<RigidBody>();
        torsoBody.mass = 4f;
        head.AddComponent<SphereCollider>().radius = 0.25f;
        head.AddComponent<RigidBody>().angularDrag = 0.3f;
        var headJoint = head.AddComponent<CharacterJoint>();
        headJoint.connectedBody = torsoBody;
        headJoint.anchor = new Vector3(0f, -0.3f, 0f);
        var armCapsule = arm.AddComponent<CapsuleCollider>();
        armCapsule.radius = 0.1f;
        armCapsule.height = 0.5f;
        armCapsule.center = new Vector3(0.25f, 0f, 0f);
        arm.AddComponent<RigidBody>().mass = 0.5f;
        var armJoint = arm.AddComponent<CharacterJoint>();
        armJoint.connectedBody = torsoBody;
        armJoint.breakForce = 900f;
        armJoint.swingLimitSpring = new SoftJointLimitSpring { spring = 5f, damper = 1f };
        armJoint.swing1Limit = new SoftJointLimit { limit = 30f, bounciness = 0.2f, contactDistance = 0.1f };
        armJoint.swing2Limit = new SoftJointLimit { limit = 45f, bounciness = 0.5f, contactDistance = 0f };
        return generator;
    }

    SceneObject Part(string name, SceneObject parent, Vector3 localPosition)
    {
        SceneObject part = Host.CreateObject(name);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = localPosition;
        return part;
    }

    public static SceneObject Limb(OrvelRuntimeRagdollGenerator doll, string path) => doll.Transform.Find(path)!.SceneObject;

    public void Dispose() => Host.Dispose();
}
