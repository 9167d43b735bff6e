using System.Text.Json.Nodes;
using Keel.Cameras;
using Keel.Core;
using Keel.Rendering;
using Keel.Tweening;
using Tarn.Framework.ControlledMovement;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.HandyCamera;
using Tarn.Spraywake;
using static Spraywake.Levels.Json;
using FrameworkCamera = Tarn.Framework.HandyCamera.VirtualCamera;
using LibraryCamera = Keel.Cameras.VirtualCamera;

namespace Spraywake.Levels;

/// <summary>
/// The camera brain and the cameras it switches: a slow sweep round the boats before the start, the follow camera as
/// the base, and a camera circling the boat on the win screen; on some levels a camera drone flying beside the course.
/// The start of the race and the win screen switch the cameras through their actions; Next and Retry switch back.
/// </summary>
sealed class CameraRig(SceneDoc doc, LevelPlan plan)
{
    public const string BrainAsset = "links/CameraBrain";
    public const string BaseCameraAsset = "links/BaseCamera";
    /// <summary>The object everything here hangs under.</summary>
    public const string Root = "cameraRig";

    // A camera the brain switches in must beat every camera that can be active beside it.
    const int SwitchedPriority = 40;

    public static void Write(string content)
    {
        AssetFile.Write(content, BrainAsset, typeof(CameraBrainAsset), new JsonObject());
        AssetFile.Write(content, BaseCameraAsset, typeof(VirtualCameraAssetLink), new JsonObject());
    }

    static bool HasDrone(LevelPlan plan) => plan.Number % 2 == 0;

    /// <summary>The objects the race switches on at its start and off at its end.</summary>
    public static IEnumerable<JsonObject> RaceOnly(LevelPlan plan)
    {
        yield return Ref("raceCues");
        if (HasDrone(plan)) yield return Ref("dronePilot");
    }

    public void Build()
    {
        Find("camera").With(typeof(CameraBrain), new
        {
            m_BrainAsset = Asset(BrainAsset), m_Brain = Ref("camera", typeof(CameraDirector)), m_BaseTrackCamera = Asset(BaseCameraAsset),
        });
        Find("followCamera").With(typeof(FrameworkCamera), Switchable("followCamera"));
        // One root for all of it: a scene's root list is sized as it loads, and pieces torn off mid-race join it.
        doc.Add(Root, "Camera Rig").With(typeof(VirtualCameraLink), new
        {
            m_VirtualCamera = Ref("followCamera", typeof(FrameworkCamera)), m_VirtualCameraAsset = Asset(BaseCameraAsset),
        });

        // Beside the boat, swinging from its front quarter round to behind the banana boat and back.
        doc.Add("introCamera", "Intro Camera", Root).At(10f, 4.5f, 6f)
            .With(typeof(LibraryCamera), new
            {
                priority = SwitchedPriority, follow = Ref("player"), lookAt = Ref("player"), lookAtOffset = V(0f, 0.6f, -3.5f),
                followDamping = 0.6f, lookAtDamping = 0.3f, fieldOfView = 55f,
            })
            .With(typeof(CameraOrbit), new { m_Radius = 13f, m_Height = 4.5f, m_StartAngle = 55f, m_SweepAngle = 105f, m_Period = 18f })
            .With(typeof(FrameworkCamera), Switchable("introCamera"));
        doc.Add("finishCamera", "Finish Camera", Root).At(0f, 4f, 10f).Inactive()
            .With(typeof(LibraryCamera), new
            {
                priority = SwitchedPriority, follow = Ref("player"), lookAt = Ref("player"), lookAtOffset = V(0f, 0.8f, 0f),
                followDamping = 0.5f, lookAtDamping = 0.25f, fieldOfView = 55f,
            })
            .With(typeof(CameraOrbit), new { m_Radius = 10f, m_Height = 3.5f, m_StartAngle = 150f, m_Period = 20f })
            .With(typeof(FrameworkCamera), Switchable("finishCamera"));

        // Switched on by the start of the race: the blend from the sweep to the follow camera.
        doc.Add("raceCues", "Race Cues", Root).Inactive().With(typeof(EnableEvent), new { m_OnEnableActions = new[] { Action("introCamera", nameof(FrameworkCamera.TransitOut)) } });
        Find("winScreen").With(typeof(EnableEvent), new { m_OnEnableActions = new[] { Action("finishCamera", nameof(FrameworkCamera.TransitInTracked)) } });
        foreach (string button in new[] { "nextButton", "winRetryButton", "retryButton" })
            Listeners(button).Add(new JsonObject { ["target"] = Ref("finishCamera", typeof(FrameworkCamera)), ["method"] = nameof(FrameworkCamera.TransitOut) });

        if (HasDrone(plan)) Drone();
    }

    static object Switchable(string id) => new { m_LibraryCamera = Ref(id, typeof(LibraryCamera)), m_CameraBrain = Asset(BrainAsset) };

    static JsonObject Action(string id, string action) =>
        new() { ["m_Action"] = Ref(id, typeof(FrameworkCamera)), ["m_ActionIndex"] = WiringIndex.OfAction<FrameworkCamera>(action) };

    /// <summary>
    /// A drone carrying a camera, on a path beside the course. Before the start it hovers by the boats; during the race
    /// the chase keeps it a little ahead of the boat, quick when it falls behind, slow when it is close.
    /// </summary>
    void Drone()
    {
        const float side = LevelPlan.HalfWidth - 1.5f;
        var waypoints = new JsonArray();
        for (float z = 40f, i = 1; z < plan.Length + 80f; z += 40f, i++)
            waypoints.Add(V(side + (i % 2 == 0 ? 1.5f : -1.5f), 4.5f + (i % 3 - 1) * 1.2f, z));
        // Large enough to read from the follow camera some thirty metres back.
        doc.Add("dronePath", "Camera Drone", Root).At(side, 4.5f, 0f).Size(2.4f)
            .With(typeof(TweenPathAnimation), new { Waypoints = waypoints, PathType = PathType.Curved, Duration = 60f, AutoPlay = false, Ease = Ease.Linear });
        doc.Add("droneBody", "Body", "dronePath").Size(1.1f, 0.22f, 1.1f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cube)).With(typeof(MeshRenderer), new { Material = Art.Material("Steel") });
        doc.Add("droneLens", "Lens", "dronePath").At(0f, -0.2f, 0.35f).Size(0.3f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Sphere)).With(typeof(MeshRenderer), new { Material = Art.Material("Checker") });
        for (int r = 0; r < 4; r++)
        {
            float x = r % 2 == 0 ? -0.6f : 0.6f, z = r < 2 ? -0.6f : 0.6f;
            doc.Add($"droneRotor{r}", "Rotor", "dronePath").At(x, 0.16f, z).Size(0.75f, 0.03f, 0.75f)
                .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cylinder)).With(typeof(MeshRenderer), new { Material = Art.Material(r < 2 ? "BuoyWhite" : "BuoyRed") });
        }

        doc.Add("dronePilot", "Drone Pilot", Root).Inactive()
            .With(typeof(PathChaseInfo), new { m_Path = Ref("dronePath", typeof(TweenPathAnimation)) })
            .With(typeof(TransformChaseInfo), new { m_Target = Ref("player"), m_Offset = V(0f, 0f, 16f) })
            .With(typeof(StraightRangeDistanceChasingVelocity), new
            {
                m_Chaser = Ref("dronePilot", typeof(PathChaseInfo)), m_Chasee = Ref("dronePilot", typeof(TransformChaseInfo)),
                m_Direction = V(0f, 0f, 1f), m_MinSpeed = 0.5f, m_MaxDistanceSpeed = 30f, m_MinSpeedDistance = 1f, m_MaxDistance = 8f,
            })
            .With(typeof(PathMover), new { m_Path = Ref("dronePath", typeof(TweenPathAnimation)), m_ProjectDirection = V(0f, 0f, 1f), m_SmoothMove = false })
            .With(typeof(FrameRateMoveUpdater), new
            {
                m_VelocityCalculator = Ref("dronePilot", typeof(StraightRangeDistanceChasingVelocity)), m_VelocityMover = Ref("dronePilot", typeof(PathMover)),
            });
    }

    JsonArray Listeners(string id)
    {
        foreach (JsonNode? component in (JsonArray)Find(id).Json["components"]!)
            if ((string?)component!["type"] == typeof(Keel.UI.Button).FullName) return (JsonArray)component["onClick"]!["listeners"]!;
        throw new KeyNotFoundException($"{id} has no button");
    }

    SceneEntry Find(string id)
    {
        foreach (SceneEntry e in doc.Objects) if (e.Id == id) return e;
        throw new KeyNotFoundException(id);
    }
}
