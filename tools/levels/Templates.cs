/*
 * Builds three template trees and one animation graph and saves them under the content folder.
 * Write is the entry point: Burst makes the two particle effects, SkierTree makes a rider, and
 * Graph makes the poses and transitions that the rider's Animator refers to. SkierParts does the
 * real work for a rider and can also add one to an existing SceneDoc. Hierarchy names, entry ids
 * and state names are plain strings repeated between the tree and the graph, so a rename has to be
 * made in both.
 */
using System.Text.Json.Nodes;
using Keel.Animation;
using Keel.Core;
using Keel.Physics;
using Keel.Rendering;
using Spraywake.GamePlay;
using Tarn.Framework.ZoneManaging;
using Tarn.Spraywake;
using static Spraywake.Levels.Json;

namespace Spraywake.Levels;

/// <summary>Template trees the game clones at run time (a skier, the splash and hit effects) and the skier's pose graph.</summary>
static class Templates
{
    /// <summary>
    /// These paths carry no extension. Write appends ".template.json" for the templates, and
    /// SkierParts uses the same constants for WaterSplash and SkierGraph, which keeps file and
    /// reference in step.
    /// </summary>
    public const string Skier = "templates/Skier";
    public const string WaterSplash = "templates/WaterSplash";
    public const string HitEffect = "templates/HitEffect";
    public const string SkierGraph = "animations/Skier";

    /// <summary>
    /// Material names picked by shirt modulo the length, so shirt 4 gives index 1, "ShirtTeal". The
    /// shirt number must not be negative, because the remainder would be negative too and the index
    /// would throw.
    /// </summary>
    static readonly string[] s_shirts = ["ShirtPink", "ShirtTeal", "ShirtOrange"];

    public static void Write(string content)
    {
        Burst("Splash", new { r = 0.85f, g = 0.95f, b = 1f }, 40, 7f, 0.5f, 1.5f).Write(Path.Combine(content, WaterSplash + ".template.json"));
        Burst("Hit", new { r = 1f, g = 0.7f, b = 0.2f }, 50, 10f, 0.6f, 0.4f).Write(Path.Combine(content, HitEffect + ".template.json"));
        // The saved template is always built with shirt 0, "ShirtPink"; other colours come from
        // calling SkierTree or SkierParts with another number.
        SkierTree(0).Write(Path.Combine(content, Skier + ".template.json"));
        AssetFile.Write(content, SkierGraph, typeof(AnimationGraph), Graph());
    }

    /// <summary>An effect that plays once when it is created.</summary>
    static SceneDoc Burst(string name, object color, int count, float speed, float size, float gravity)
    {
        // With an emission rate of 0, the single burst at time 0 supplies the particles, 40 at
        // once for the splash. Their lifetime of 0.9 exceeds the 0.6 duration, so they outlast the
        // emission period, and the death tint's zero alpha fades them out.
        var doc = new SceneDoc();
        doc.Add("effect", name).Turn(-90f, 0f, 0f).With(typeof(ParticleSystem), new
        {
            PlayOnCreation = true, Looping = false, Duration = 0.6f, EmissionRate = 0f, Bursts = new[] { new { Time = 0f, Count = count } },
            StartLifetime = 0.9f, StartSpeed = speed, StartSize = size, GravityModifier = gravity, ConeAngle = 40f, ShapeRadius = 0.5f,
            SimulationSpace = SimulationSpace.World, StartColor = color, DeathTint = Rgb(1f, 1f, 1f, 0f),
        });
        return doc;
    }

    /// <summary>A rider: body, head, life vest and two arms on joints the poses turn; <paramref name="shirt"/> picks the colour.</summary>
    public static SceneDoc SkierTree(int shirt)
    {
        var doc = new SceneDoc();
        SkierParts(doc, "skier", null, shirt);
        return doc;
    }

    /// <summary>
    /// Adds a rider rooted at <paramref name="id"/> to a scene or template. The limbs that carry a body when it goes
    /// limp (hips, head, arms, legs) are labelled "000"… in hierarchy order, as a labelling run numbers them.
    /// </summary>
    public static void SkierParts(SceneDoc doc, string id, string? parent, int shirt)
    {
        // Shared by the Limb calls below, so call order decides the labels: Hips 000, Head 001,
        // ArmL 002, ArmR 003, LegL 004, LegR 005. Moving or inserting a Limb call renumbers those
        // after it.
        int limbs = 0;
        SceneEntry Limb(SceneEntry part) => part.With(typeof(SingleRagdollSetting), new { uniqueID = (limbs++).ToString("000", System.Globalization.CultureInfo.InvariantCulture) });

        // Entry ids all start with the given id, so riders with different ids can share one
        // document, while the names stay the same for each rider because the graph finds joints by
        // name.
        SceneEntry root = doc.Add(id, "Skier", parent).Layer("Skiers");
        Limb(doc.Add(id + "Hips", "Hips", id).At(0f, 0.15f, 0f))
            .With(typeof(AnimationSamplerRestore), new { m_AnimationFrameSample = Asset(RagdollAuthoring.SittingPose) });
        // Body, vest, head, arms and legs are children of Hips, so one turn of Hips carries the
        // whole figure. Body and Vest are not passed to Limb and take no label.
        Part(doc, id + "Body", "Body", id + "Hips", PrimitiveShape.Capsule, s_shirts[shirt % s_shirts.Length], 0f, 0.45f, 0f, 0.42f, 0.32f, 0.36f);
        Part(doc, id + "Vest", "Vest", id + "Hips", PrimitiveShape.Cube, "Vest", 0f, 0.55f, 0.02f, 0.46f, 0.34f, 0.4f);
        Limb(Part(doc, id + "Head", "Head", id + "Hips", PrimitiveShape.Sphere, "Skin", 0f, 1.05f, 0f, 0.34f, 0.34f, 0.34f));
        // Each arm is an empty joint at the shoulder with its capsule hung 0.25 below. Turning the
        // joint therefore swings the arm from its top end, and the capsule's scale stays off the
        // joint.
        foreach ((string side, float x) in new[] { ("ArmL", -0.28f), ("ArmR", 0.28f) })
        {
            Limb(doc.Add(id + side, side, id + "Hips").At(x, 0.75f, 0f));
            Part(doc, id + side + "Limb", "Limb", id + side, PrimitiveShape.Capsule, "Skin", 0f, -0.25f, 0f, 0.12f, 0.22f, 0.12f);
        }
        // Legs have no separate joint: the capsule itself is the limb, turned 80 degrees about X
        // into a seated position. No pose in Graph moves them.
        foreach ((string side, float x) in new[] { ("LegL", -0.12f), ("LegR", 0.12f) })
            Limb(Part(doc, id + side, side, id + "Hips", PrimitiveShape.Capsule, "Skin", x, 0.05f, 0.22f, 0.13f, 0.22f, 0.13f, 80f));
        // Components here point at each other and at the joints through entry ids, so the suffixes
        // "Hips", "ArmL" and "ArmR" must match the ids added above.
        root.With(typeof(Animator), new { Graph = Asset(SkierGraph) })
            .With(typeof(Skier), new
            {
                m_Animator = Ref(id, typeof(Animator)), m_BananaTransformLink = Asset(Assets.BananaLink), m_PlayerLink = Asset(Assets.PlayerLink),
                m_WaterSplashParticle = Template(WaterSplash), m_MidAirHeight = 4f, m_MidAirMinXRange = -1.5f, m_MidAirMaxXRange = 1.5f,
                m_XMoveSensitivity = 28f, m_YMoveSensitivity = 16f, m_FallYPosition = -4f, m_FallZPosition = -3f, m_FallXPosition = -3f,
            })
            // Takes the pointer presses that drag a flying skier, and meets the targets' triggers.
            .With(typeof(CapsuleCollider), new { radius = 0.45f, height = 1.5f, center = V(0f, 0.6f, 0f) })
            .With(typeof(ZoneTagger), new { tagType = ZoneTag.None })
            .With(typeof(OrvelRuntimeRagdollGenerator), new { m_SingleLimbRagdoll = Asset(RagdollAuthoring.Snapshot), m_RagdollPhysicsLayer = "Ragdoll" })
            .With(typeof(SkierRagdoll), new
            {
                m_Generator = Ref(id, typeof(OrvelRuntimeRagdollGenerator)), m_PoseRestore = Ref(id + "Hips", typeof(AnimationSamplerRestore)),
                m_Animator = Ref(id, typeof(Animator)), m_PointerCollider = Ref(id, typeof(CapsuleCollider)),
                m_Hips = Ref(id + "Hips"), m_LeftArm = Ref(id + "ArmL"), m_RightArm = Ref(id + "ArmR"),
            });
    }

    /// <summary>
    /// Returns the entry so the caller can go on adding to it, as Limb does for the head and legs.
    /// </summary>
    static SceneEntry Part(SceneDoc doc, string id, string name, string parent, PrimitiveShape shape, string material,
        float x, float y, float z, float sx, float sy, float sz, float turnX = 0f) =>
        doc.Add(id, name, parent).At(x, y, z).Turn(turnX, 0f, 0f).Size(sx, sy, sz)
            .With(typeof(MeshFilter), Art.Shape(shape)).With(typeof(MeshRenderer), new { Material = Art.Material(material) });

    /// <summary>
    /// Arguments run base angles, then swing angles, then frequency. The seated Hips pose ends in
    /// 3, 0, 2, 0.5: a swing of (3, 0, 2) at frequency 0.5. Leaving the last four out gives a still
    /// pose.
    /// </summary>
    static JsonObject Pose(string path, float x, float y, float z, float swingX = 0f, float swingY = 0f, float swingZ = 0f, float frequency = 0f) => new()
    {
        ["Path"] = path, ["LocalEulerAngles"] = V(x, y, z), ["SwingAngles"] = V(swingX, swingY, swingZ), ["SwingFrequency"] = frequency,
    };

    /// <summary>
    /// A JSON node can have only one parent, so each joint must be freshly built; reusing one in
    /// two states would throw.
    /// </summary>
    static JsonObject State(string name, params JsonObject[] joints) => new() { ["Name"] = name, ["Joints"] = new JsonArray(joints) };

    /// <summary>
    /// The mode is stored by its enum name. The threshold matters for comparisons such as Equal and
    /// stays 0 for IsTrue and IsFalse.
    /// </summary>
    static JsonObject Condition(string parameter, ConditionMode mode, float threshold = 0f) =>
        new() { ["Parameter"] = parameter, ["Mode"] = mode.ToString(), ["Threshold"] = threshold };

    /// <summary>
    /// Leaves "From" out, for transitions that are not tied to one source state.
    /// </summary>
    static JsonObject Transition(string to, float blend, params JsonObject[] conditions) =>
        new() { ["To"] = to, ["Conditions"] = new JsonArray(conditions), ["BlendTime"] = blend };

    /// <summary>
    /// Chosen when two strings come before the blend time; it builds the sourceless form and then
    /// adds the state it must start from.
    /// </summary>
    static JsonObject Transition(string from, string to, float blend, params JsonObject[] conditions)
    {
        JsonObject t = Transition(to, blend, conditions);
        t["From"] = from;
        return t;
    }

    /// <summary>
    /// Poses by joint: seated idles picked by "Idle" (0 sit, 1 pump "faster", 2 and 3 wave, 4 cheer "go go", 5 lean, 6 clap),
    /// flying, being dragged, falling through the air and falling off into the water.
    /// </summary>
    static JsonObject Graph()
    {
        // Conditions below refer to these parameters by name, so the spelling must agree.
        var parameters = new JsonArray();
        foreach ((string name, ParameterKind kind) in new[]
        {
            ("Idle", ParameterKind.Int), ("Direction", ParameterKind.Float), ("Drag", ParameterKind.Trigger), ("HasFallen", ParameterKind.Trigger),
            ("MidAir", ParameterKind.Bool), ("MidAirAnyState", ParameterKind.Trigger), ("AirFalling", ParameterKind.Trigger), ("AirFallingSpeed", ParameterKind.Float),
        })
            parameters.Add(new JsonObject { ["Name"] = name, ["Kind"] = kind.ToString() });

        // Paths follow the entry names under the rider's root, where the Animator sits, and not
        // the prefixed ids.
        const string L = "Hips/ArmL", R = "Hips/ArmR";
        // Left and right arms mirror each other by opposite signs on Z, as 20 and -20 in "Sit". In
        // "FasterFaster" the X swings are 30 and -30, so the arms pump in opposite directions.
        var states = new JsonArray(
            State("Sit", Pose("Hips", 0f, 0f, 0f, 3f, 0f, 2f, 0.5f), Pose(L, 0f, 0f, 20f), Pose(R, 0f, 0f, -20f)),
            State("FasterFaster", Pose("Hips", -8f, 0f, 0f), Pose(L, -70f, 0f, 10f, 30f, 0f, 0f, 2.5f), Pose(R, -70f, 0f, -10f, -30f, 0f, 0f, 2.5f)),
            State("Wave", Pose("Hips", 0f, 0f, -5f), Pose(L, 0f, 0f, 20f), Pose(R, 0f, 0f, -160f, 0f, 0f, 25f, 2f)),
            State("WaveBoth", Pose(L, 0f, 0f, 150f, 0f, 0f, -20f, 2f), Pose(R, 0f, 0f, -150f, 0f, 0f, 20f, 2f)),
            State("GoGo", Pose("Hips", -5f, 0f, 0f, 6f, 0f, 0f, 3f), Pose(L, 0f, 0f, 170f, 0f, 0f, 10f, 3f), Pose(R, 0f, 0f, -170f, 0f, 0f, -10f, 3f)),
            State("Lean", Pose("Hips", 0f, 0f, 12f, 0f, 0f, 8f, 0.7f), Pose(L, 0f, 0f, 40f), Pose(R, 0f, 0f, -40f)),
            State("Clap", Pose(L, -80f, 30f, 0f, 0f, -25f, 0f, 3f), Pose(R, -80f, -30f, 0f, 0f, 25f, 0f, 3f)),
            State("Fly", Pose("Hips", 0f, 0f, 0f, 10f, 0f, 10f, 1.5f), Pose(L, 0f, 0f, 120f, 0f, 0f, 20f, 2f), Pose(R, 0f, 0f, -120f, 0f, 0f, -20f, 2f)),
            State("Dragged", Pose("Hips", 30f, 0f, 0f), Pose(L, -160f, 0f, 20f), Pose(R, -160f, 0f, -20f)),
            State("AirFall", Pose("Hips", -20f, 0f, 0f, 25f, 0f, 15f, 3f), Pose(L, 0f, 0f, 150f, 0f, 0f, 30f, 4f), Pose(R, 0f, 0f, -150f, 0f, 0f, -30f, 4f)),
            State("Fallen", Pose("Hips", -70f, 0f, 0f), Pose(L, 0f, 0f, 170f), Pose(R, 0f, 0f, -170f)));

        var transitions = new JsonArray(
            Transition("Fallen", 0.1f, Condition("HasFallen", ConditionMode.IsTrue)),
            Transition("AirFall", 0.15f, Condition("AirFalling", ConditionMode.IsTrue)),
            // The drag trigger is set every frame of a drag; only a flying skier answers it.
            Transition("Fly", "Dragged", 0.1f, Condition("Drag", ConditionMode.IsTrue)),
            Transition("Fly", 0.2f, Condition("MidAirAnyState", ConditionMode.IsTrue)));
        // The position in this array is the value of "Idle", so "GoGo" answers to 4. Reordering it
        // changes which pose a number selects, and each entry must name a state above.
        string[] idles = ["Sit", "FasterFaster", "Wave", "WaveBoth", "GoGo", "Lean", "Clap"];
        // The "MidAir" condition keeps the idle number from pulling a flying skier back into a
        // seated pose.
        for (int i = 0; i < idles.Length; i++)
            transitions.Add(Transition(idles[i], 0.25f, Condition("Idle", ConditionMode.Equal, i), Condition("MidAir", ConditionMode.IsFalse)));
        return new JsonObject { ["Parameters"] = parameters, ["States"] = states, ["Transitions"] = transitions, ["DefaultState"] = "Sit" };
    }
}
