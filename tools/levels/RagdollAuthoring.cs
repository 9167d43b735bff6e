using System.Numerics;
using Keel.Animation;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using TARN.OrvelRagdoll;

namespace Spraywake.Levels;

/// <summary>
/// The designer's ragdoll pass over the skier, done on a copy of the written template: every limb gets its body,
/// collider and joint, the generator snapshots them into <see cref="Snapshot"/>, and the sitting pose is sampled into
/// <see cref="SittingPose"/>. The shipped skier carries only the limb labels; the physics is rebuilt when it goes limp.
/// </summary>
static class RagdollAuthoring
{
    public const string Snapshot = "ragdoll/SkierRagdoll";
    public const string SittingPose = "ragdoll/SkierSitting";

    /// <summary>A limb's physics: where it hangs on the hips and how far it may turn there (degrees).</summary>
    sealed record Limb(string Path, float Mass, Vector3 Anchor, float LowTwist, float HighTwist, float Swing1, float Swing2);

    // Twist is about the sideways axis, so an arm or a leg swings forward and back within the twist limits.
    static readonly Limb[] s_limbs =
    [
        new("Hips/Head", 0.6f, new Vector3(0f, -0.75f, 0f), -30f, 30f, 30f, 20f),
        new("Hips/ArmL", 0.3f, Vector3.Zero, -70f, 100f, 30f, 100f),
        new("Hips/ArmR", 0.3f, Vector3.Zero, -70f, 100f, 30f, 100f),
        new("Hips/LegL", 0.5f, new Vector3(0f, -1f, 0f), -40f, 70f, 15f, 25f),
        new("Hips/LegR", 0.5f, new Vector3(0f, -1f, 0f), -40f, 70f, 15f, 25f),
    ];

    public static void Write(string content)
    {
        using var host = new HeadlessHost();
        host.World.Application.ContentFolder = content;
        // The template names both assets: empty ones let it load the first time.
        var snapshot = DataAsset.Create<OrvelSingleLimbRagdollScriptableObject>();
        var pose = DataAsset.Create<AnimationFrameSampleScriptable>();
        WriteAsset(content, Snapshot, snapshot);
        WriteAsset(content, SittingPose, pose);

        SceneObject skier = EngineObject.Clone(ContentLibrary.Current.LoadTemplate(Templates.Skier).Root);
        BuildRagdoll(skier);
        var generator = skier.FindComponent<OrvelRuntimeRagdollGenerator>()!;
        string before = LabelList(skier);
        generator.m_SingleLimbRagdoll = snapshot;
        generator.GenerateFiles();
        if (LabelList(skier) != before)
            throw new InvalidOperationException($"the skier's limb labels ({before}) are not those a labelling run gives ({LabelList(skier)})");
        WriteAsset(content, Snapshot, snapshot);

        Sit(skier, (AnimationGraph)ContentLibrary.Current.LoadAsset(Templates.SkierGraph));
        var sampler = skier.Transform.Find("Hips")!.SceneObject.AddComponent<AnimationFrameSampler>();
        sampler.m_SampleFile = pose;
        sampler.StartSample();
        WriteAsset(content, SittingPose, pose);
    }

    static void BuildRagdoll(SceneObject skier)
    {
        // The pointer collider on the root is the game's, not a limb.
        EngineObject.DestroyImmediate(skier.FindComponent<CapsuleCollider>());
        SceneObject hips = skier.Transform.Find("Hips")!.SceneObject;
        var hipsBox = hips.AddComponent<BoxCollider>();
        hipsBox.Center = new Vector3(0f, 0.45f, 0f);
        hipsBox.Size = new Vector3(0.42f, 0.62f, 0.36f);
        RigidBody hipsBody = Body(hips, 3f);
        foreach (Limb limb in s_limbs)
        {
            SceneObject part = skier.Transform.Find(limb.Path)!.SceneObject;
            if (limb.Path.EndsWith("Head")) part.AddComponent<SphereCollider>();
            else if (limb.Path.Contains("Arm"))
            {
                var arm = part.AddComponent<CapsuleCollider>();
                arm.Center = new Vector3(0f, -0.25f, 0f);
                arm.Radius = 0.06f;
                arm.Height = 0.5f;
            }
            else part.AddComponent<CapsuleCollider>();
            Body(part, limb.Mass);
            var joint = part.AddComponent<CharacterJoint>();
            joint.ConnectedBody = hipsBody;
            joint.Anchor = limb.Anchor;
            joint.LowTwistLimit = new SoftJointLimit { Limit = limb.LowTwist };
            joint.HighTwistLimit = new SoftJointLimit { Limit = limb.HighTwist };
            joint.Swing1Limit = new SoftJointLimit { Limit = limb.Swing1 };
            joint.Swing2Limit = new SoftJointLimit { Limit = limb.Swing2 };
        }
    }

    static RigidBody Body(SceneObject part, float mass)
    {
        var body = part.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Drag = 0.3f;
        body.AngularDrag = 1f;
        return body;
    }

    /// <summary>Holds the joints of the graph's sitting state (its default state), without its sway.</summary>
    static void Sit(SceneObject skier, AnimationGraph graph)
    {
        GraphState sit = graph.States.First(s => s.Name == graph.DefaultState);
        foreach (JointPose joint in sit.Joints)
            if (skier.Transform.Find(joint.Path) is { } part) part.LocalEulerAngles = joint.LocalEulerAngles;
    }

    static string LabelList(SceneObject skier)
    {
        var labels = new List<SingleRagdollSetting>();
        skier.FindComponentsInDescendants(labels);
        return string.Join(", ", labels.Select(l => l.SceneObject.Name + " " + l.uniqueID));
    }

    static void WriteAsset(string content, string path, DataAsset asset)
    {
        string file = Path.Combine(content, path + ContentLibrary.AssetExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, JsonObjectSerializer.ToAssetFile(asset));
    }
}
