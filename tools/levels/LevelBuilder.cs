/*
 * Turns one LevelPlan into a whole level scene, held in a single SceneDoc that all the steps
 * share. Build runs the steps in a fixed order; each adds objects under string ids, and Scenery,
 * Screens, CameraRig, Horizon and the rest then add to the same document. A Ref holds just an id,
 * so it may name an object that a later step adds, while Find needs the object to be there already
 * and throws if it is not. Course asks CourseLayout where the pieces go and builds each one, and
 * WireOn ties the trigger zones to the components that answer them.
 */
using System.Text.Json.Nodes;
using Keel.Audio;
using Keel.Animation;
using Keel.Cameras;
using Keel.Core;
using Keel.Physics;
using Keel.Rendering;
using Keel.Tweening;
using Keel.UI;
using Quillet;
using Tarn.Cragline.UI;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.ZoneManaging;
using Tarn.Spraywake;
using Tarn.Spraywake.BotManaging;
using Tarn.Spraywake.MovementControlling;
using Spraywake.GamePlay;
using static Spraywake.Levels.Json;

namespace Spraywake.Levels;

/// <summary>Lays out one level scene from its plan: services, cameras, the player's boat, rivals, the course and the screens.</summary>
sealed class LevelBuilder
{

    /// <summary>
    /// Added to the plan's Length to place the finish line. CourseLayout ends its last piece at
    /// least 50 m before Length, so at least 110 m of open water lies before the line.
    /// </summary>
    const float FinalStraight = 60f;
    /// <summary>
    /// Metres between the centres of neighbouring obstacles in a row; Obstacles spreads them wider
    /// when the course has room.
    /// </summary>
    const float MinObstacleSpacing = 5f;

    readonly LevelPlan _plan;
    readonly SceneDoc _doc = new();
    readonly Screens _screens;
    /// <summary>
    /// One counter for all kinds of piece, raised by Next, so two generated ids never share a
    /// number.
    /// </summary>
    int _serial;

    /// <summary>
    /// Screens gets the same document, so its objects and the builder's own live in one scene and
    /// can refer to each other by id.
    /// </summary>
    LevelBuilder(LevelPlan plan)
    {
        _plan = plan;
        _screens = new Screens(_doc);
    }

    /// <summary>
    /// Builds a fresh document per call. The order matters from the screens on: CameraRig looks up
    /// the camera, the follow camera, the win screen and three buttons, so Cameras and Screens must
    /// have run, and Horizon hangs its objects under the root that CameraRig adds. An exception in
    /// a step, such as a PlanException from the course layout, leaves the caller without a
    /// document.
    /// </summary>
    public static SceneDoc Build(LevelPlan plan)
    {
        var builder = new LevelBuilder(plan);
        builder.Services();
        builder.Cameras();
        builder.Water();
        builder.Player();
        builder.Ghost();
        builder.BananaBoat();
        builder.Rivals();
        builder.Course();
        new Scenery(builder._doc, plan).Build();
        builder._screens.Build(plan);
        new CameraRig(builder._doc, plan).Build();
        new Horizon(builder._doc, plan).Build();
        SoundAndMusic.Screens(builder._screens);
        LevelSelectScreen.Build(builder._screens, LevelPlan.All.Count);
        AmbientLife.Build(builder._doc);
        return builder._doc;
    }

    /// <summary>
    /// Raises the counter before using it, so the first id ends in 1. Five coins followed by a
    /// booster become coin1 to coin5 and booster6.
    /// </summary>
    string Next(string kind) => $"{kind}{++_serial}";

    /// <summary>
    /// Adds the objects that belong to the level as a whole: analytics, fog, sunlight and sound.
    /// Fog colour and distances come from the plan itself, light and swell from its Setting.
    /// </summary>
    void Services()
    {
        Setting setting = _plan.Setting;
        _doc.Add("analytics", "Analytics").With(typeof(QuilletBehaviour)).With(typeof(LevelProgressAnalytics));
        _doc.Add("fog", "Fog").With(typeof(LevelFogController), new
        {
            m_FogMode = FogMode.Linear, m_FogColor = Rgb(_plan.Fog.R, _plan.Fog.G, _plan.Fog.B), m_StartDistance = _plan.FogStart, m_EndDistance = _plan.FogEnd,
            m_AmbientColor = Rgb(setting.Ambient.R, setting.Ambient.G, setting.Ambient.B), m_WaveHeight = setting.Swell,
        });
        _doc.Add("sun", "Sun").Turn(setting.SunPitch, setting.SunYaw, 0f)
            .With(typeof(DirectionalLight), new { Intensity = setting.SunIntensity, Color = Rgb(setting.Sun.R, setting.Sun.G, setting.Sun.B) });

        // The parent goes in bare; its AudioController is attached after the loop, once the list
        // of tracks is complete.
        _doc.Add("sound", "AudioController");
        var tracks = new JsonArray();
        foreach (string track in Assets.TrackNames)
        {
            // The prefix keeps track ids apart from other objects in the scene, since ids must be
            // unique for Find and Ref to hit the right one.
            string id = "track" + track;
            _doc.Add(id, track, "sound").With(typeof(AudioSource), new { Clip = Asset(Assets.Sound(track)), OutputGroup = Asset(Assets.MixerGroup), Volume = 0.8f });
            tracks.Add(new JsonObject { ["source"] = Ref(id), ["isOneShot"] = true });
        }
        // The list keeps the order of Assets.TrackNames, and each entry points at the child object
        // that carries the AudioSource.
        Find("sound").With(typeof(AudioController), new { m_AudioTracks = tracks });
        SoundAndMusic.Services(_doc);
    }

    /// <summary>
    /// Adds the director with its lens, and the two cameras used in the race. The follow camera has
    /// priority 20 and the jump camera 30, so the jump camera wins while it is active; the rig's
    /// switched cameras use 40 and must stay above both.
    /// </summary>
    void Cameras()
    {
        // The director moves the rig; the lens below it keeps a local pose of its own for shakes.
        _doc.Add("camera", "Main Camera").At(0f, 6f, -12f)
            // The jump view must settle while the targets are still ahead of the flying skiers.
            .With(typeof(CameraDirector), new { customBlends = new[] { new { from = "Follow Camera", to = "Jump Camera", blend = new { style = CameraBlendStyle.EaseOut, seconds = 0.8f } } } });
        // Field of view, far clip and starting position match the sky camera that Horizon adds, so
        // change them together. The clear colour is the plan's sky, and the CameraLink publishes
        // this camera through the asset that the sky view reads.
        _doc.Add("lens", "Lens", "camera")
            .With(typeof(Camera), new { isMain = true, fieldOfView = 62f, farClip = 400f, clearColor = Rgb(_plan.Sky.R, _plan.Sky.G, _plan.Sky.B) })
            .With(typeof(CameraLink), new { m_Camera = Ref("lens"), m_Asset = Asset(Assets.GameCameraLink) });
        // The custom blend above names cameras by their object names, "Follow Camera" and "Jump
        // Camera", not by their ids. Renaming either object means changing the blend too.
        _doc.Add("followCamera", "Follow Camera").At(0f, 6f, -12f)
            .With(typeof(VirtualCamera), new { priority = 20, followOffset = V(0f, 8.5f, -20f), lookAtOffset = V(0f, 0f, 12f), followDamping = 0.2f, lookAtDamping = 0.1f, fieldOfView = 62f })
            .With(typeof(CameraNoise), new { amplitudeGain = 0.3f, frequencyGain = 0.5f })
            .With(typeof(TransformLink), new { m_Asset = Asset(Assets.FollowCameraLink) });
        // Behind and above the flying banana boat, looking along the course: a drag right or up moves a skier right or up on
        // the screen, the targets show ahead of the skiers and the water below.
        _doc.Add("jumpCamera", "Jump Camera").At(1f, 7f, -18f).Inactive()
            .With(typeof(VirtualCamera), new { priority = 30, followOffset = V(1f, 7f, -18f), lookAtOffset = V(0f, 5.5f, 6f), followDamping = 0.4f, lookAtDamping = 0.2f, fieldOfView = 60f })
            .With(typeof(VCamTargetAssigner), new { target = Ref("player") });
        // A link component links when it is created, and the jump camera starts inactive.
        _doc.Add("links", "Links").With(typeof(TransformFieldLink), new { m_TransformObject = Ref("jumpCamera"), m_Asset = Asset(Assets.JumpCameraLink) });
    }

    /// <summary>
    /// Adds the visible water and, as its child, the thin collider on the Water layer.
    /// </summary>
    void Water()
    {
        // Centred at length / 2 - 150, the water runs from 150 m behind the start to 250 m past
        // the plan's Length. For a Length of 500 it is 900 m long, centred at 300, from -150 to
        // 750, and the finish line stands at 560.
        float length = _plan.Length + 400f;
        // The child below is scaled by 1/60 and 10/length to cancel this object's scale, so the
        // collider's size can be given in metres. A change to the scale here needs the inverse
        // change there, or the slab no longer matches the water.
        _doc.Add("water", "Water").At(0f, 0f, length / 2f - 150f).Size(60f, 1f, length / 10f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Plane))
            .With(typeof(MeshRenderer), new { Material = Art.Material(_plan.Setting.Water) });
        // The surface the boats scan: a thin slab whose top is the water line.
        _doc.Add("waterSurface", "Water Surface", "water").Layer("Water").At(0f, -0.05f, 0f).Size(1f / 60f, 1f, 10f / length)
            .With(typeof(BoxCollider), new { size = V(60f, 0.1f, length) });
    }

    /// <summary>
    /// A rocking curve that goes from -amplitude up to +amplitude at 0.6 s and back at 1.2 s. First
    /// and last keys are equal, so the loop repeats without a jump.
    /// </summary>
    static object Curve(float amplitude) => new
    {
        Keys = new[] { new { Time = 0f, Value = -amplitude }, new { Time = 0.6f, Value = amplitude }, new { Time = 1.2f, Value = -amplitude } },
        PreWrap = Keel.Mathematics.CurveWrap.Loop, PostWrap = Keel.Mathematics.CurveWrap.Loop,
    };

    /// <summary>A boat model under <paramref name="parent"/>: hull, deck, windscreen and driver, with the two landing and take-off animations.</summary>
    void BoatModel(string prefix, string parent, string hull)
    {
        // The order of the two animations is part of the contract: Rivals picks the jump animation
        // by index 1 and the splash by the default index. Swapping them, or putting another
        // TweenAnimation first, would make rivals play the wrong one.
        _doc.Add(prefix + "Model", "Model", parent)
            .With(typeof(TweenAnimation), new { Id = "WaterSplash", Type = AnimationType.Punch, EndValue = V(0f, -0.25f, 0f), Duration = 0.45f, AutoPlay = false })
            .With(typeof(TweenAnimation), new { Id = "JumpStart", Type = AnimationType.Punch, EndValue = V(0f, 0.35f, 0f), Duration = 0.5f, AutoPlay = false });
        // The hull is the one part that takes the caller's material; the rest look alike on all
        // boats. The ids are built from the prefix, so each boat needs a prefix of its own.
        _doc.Add(prefix + "Hull", "Hull", prefix + "Model").At(0f, 0.35f, 0f)
            .With(typeof(MeshFilter), new { Mesh = Art.Mesh("Hull") }).With(typeof(MeshRenderer), new { Material = Art.Material(hull) });
        _doc.Add(prefix + "Deck", "Deck", prefix + "Model").At(0f, 0.42f, -0.35f).Size(0.9f, 0.12f, 1.2f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cube)).With(typeof(MeshRenderer), new { Material = Art.Material("Deck") });
        // Leans by 30 degrees about the x axis, which tips the pane's top towards the stern.
        _doc.Add(prefix + "Screen", "Windscreen", prefix + "Model").At(0f, 0.7f, 0.35f).Turn(-30f, 0f, 0f).Size(0.9f, 0.4f, 0.05f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cube)).With(typeof(MeshRenderer), new { Material = Art.Material("Glass") });
        _doc.Add(prefix + "Driver", "Driver", prefix + "Model").At(0f, 0.85f, -0.2f).Size(0.35f, 0.3f, 0.35f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Capsule)).With(typeof(MeshRenderer), new { Material = Art.Material("Vest") });
        _doc.Add(prefix + "Head", "Head", prefix + "Model").At(0f, 1.3f, -0.2f).Size(0.3f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Sphere)).With(typeof(MeshRenderer), new { Material = Art.Material("Skin") });
    }

    /// <summary>
    /// Adds a spray emitter that points backwards and upwards, and returns its id so the caller can
    /// pass it straight to Ref. Particles live in world space, so drops stay where they were thrown
    /// while the boat moves on. At 35 a second and 0.6 s of life about 21 are alive at once, well
    /// under the cap of 120.
    /// </summary>
    string Spray(string id, string parent, float x, float z, bool playAtStart, float rate = 35f, float size = 0.22f)
    {
        _doc.Add(id, id, parent).At(x, 0.1f, z).Turn(-35f, 180f, 0f).With(typeof(ParticleSystem), new
        {
            PlayOnCreation = playAtStart, EmissionRate = rate, StartLifetime = 0.6f, StartSpeed = 5f, StartSize = size, GravityModifier = 1.2f,
            ConeAngle = 20f, ShapeRadius = 0.2f, MaxParticles = 120, SimulationSpace = SimulationSpace.World,
            StartColor = Rgb(0.9f, 0.97f, 1f, 0.7f), DeathTint = Rgb(1f, 1f, 1f, 0f),
        });
        return id;
    }

    /// <summary>The best run's translucent boat (hull and deck, no collider) and the component that keeps and plays the run.</summary>
    void Ghost()
    {
        // The boat starts inactive, and the component that runs it sits on a separate active
        // object, so hiding the boat does not switch that component off.
        _doc.Add("ghostBoat", "Ghost Boat").Inactive();
        // Hull, deck and driver use the same positions and sizes as in BoatModel. Keep the two in
        // step, or the ghost will no longer line up with a real boat.
        _doc.Add("ghostHull", "Hull", "ghostBoat").At(0f, 0.35f, 0f)
            .With(typeof(MeshFilter), new { Mesh = Art.Mesh("Hull") }).With(typeof(MeshRenderer), new { Material = Art.Material("Ghost") });
        _doc.Add("ghostDeck", "Deck", "ghostBoat").At(0f, 0.42f, -0.35f).Size(0.9f, 0.12f, 1.2f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cube)).With(typeof(MeshRenderer), new { Material = Art.Material("Ghost") });
        _doc.Add("ghostDriver", "Driver", "ghostBoat").At(0f, 0.85f, -0.2f).Size(0.35f, 0.3f, 0.35f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Capsule)).With(typeof(MeshRenderer), new { Material = Art.Material("Ghost") });
        // Refers to the player, the win screen's label and the race clock by id, though all three
        // are added by later steps.
        _doc.Add("bestRun", "Best Run").With(typeof(BestRunGhost), new
        {
            m_Player = Ref("player", typeof(PlayerController)), m_GhostBoat = Ref("ghostBoat"), m_TimeLabel = Ref("winBest", typeof(Label)),
            m_RaceClock = Ref(RaceScreens.RaceFlow, typeof(Tarn.Framework.Timers.SnappedTimer)),
        });
    }

    /// <summary>
    /// Adds the player's boat at the start line, first its child objects and then the components
    /// that refer to them.
    /// </summary>
    void Player()
    {
        // The boat's origin is at y = 0, the level of the water slab's top, so heights below are
        // heights above the water.
        _doc.Add("player", "Player Boat").At(0f, 0f, 0f);
        // At the bow: the scan must read a ramp before the hull touches it, or the water snap holds the boat back.
        _doc.Add("playerRay", "RayPoint", "player").At(0f, 1f, 1.5f);
        // The prefix "player" makes the model's id playerModel, the one PlayerController is given
        // as its boat model.
        BoatModel("player", "player", "PlayerHull");
        // The same spot as the first point of the rope line below, and 0.1 m above the hinge's
        // anchor. Move all three together, or the rope will seem to start beside the place that
        // pulls.
        _doc.Add("towPoint", "TowPoint", "player").At(0f, 0.5f, -1.3f);
        // Where the banana boat floats while the boat flies: above and behind, in the jump camera's view.
        _doc.Add("midAir", "Mid Air", "player").At(0f, 3.5f, -5f);
        // Two emitters, one at each side of the stern and running from the start; the ids go into
        // the controller's list of water particles.
        string sprayLeft = Spray("playerSprayLeft", "player", -0.55f, -1.1f, true);
        string sprayRight = Spray("playerSprayRight", "player", 0.55f, -1.1f, true);
        // Starts 4 m ahead of the boat and is turned to blow back over it: at speed 18 for 0.5 s a
        // streak covers 9 m and ends behind the stern. It does not play by itself; the controller
        // holds the reference.
        _doc.Add("playerWind", "Wind", "player").At(0f, 1.5f, 4f).Turn(0f, 180f, 0f).With(typeof(ParticleSystem), new
        {
            PlayOnCreation = false, EmissionRate = 30f, StartLifetime = 0.5f, StartSpeed = 18f, StartSize = 0.12f, Shape = ParticleShape.Box, BoxSize = V(6f, 4f, 1f),
            StartColor = Rgb(1f, 1f, 1f, 0.6f), DeathTint = Rgb(1f, 1f, 1f, 0f),
        });
        // Sits at the tow point, facing backwards. World space lets the flame trail behind the
        // moving boat instead of sticking to it.
        _doc.Add("playerBooster", "Booster Flame", "player").At(0f, 0.5f, -1.3f).Turn(0f, 180f, 0f).With(typeof(ParticleSystem), new
        {
            PlayOnCreation = false, EmissionRate = 60f, StartLifetime = 0.35f, StartSpeed = 6f, StartSize = 0.5f, ConeAngle = 10f, ShapeRadius = 0.3f,
            StartColor = Rgb(0.3f, 0.95f, 1f), DeathTint = Rgb(1f, 1f, 1f, 0f), SimulationSpace = SimulationSpace.World,
        });

        // Fetched again by id, since the entry was added before its children and nothing kept it.
        SceneEntry player = Find("player");
        // The controller's speeds scale with the plan: for a PlayerSpeed of 20 they are 15 in the
        // air and 34 under a booster. The capsule reaches 1.2 m ahead of the origin, so the ray
        // point at 1.5 m stays in front of it. The start list holds the race HUD, the race flow
        // and what CameraRig.RaceOnly yields, which is one object on odd levels and two on even
        // ones.
        player
            // Heavy beside the banana boat and the floating obstacles, so the tow and the knocks barely move it.
            .With(typeof(RigidBody), new { mass = 50f, useGravity = false, constraints = RigidBodyConstraints.FreezeRotation, interpolation = BodyInterpolation.Interpolate })
            // Rounded at both ends, so the boat rides up a ramp's lip instead of stopping against it.
            .With(typeof(CapsuleCollider), new { radius = 0.45f, height = 2.4f, direction = CapsuleAxis.Z, center = V(0f, 0.45f, 0f) })
            .With(typeof(ZoneTagger), new { tagType = ZoneTag.Player })
            .With(typeof(PlayerController), new
            {
                m_CameraLink = Asset(Assets.FollowCameraLink), m_EngineAudioSource = Ref("player", typeof(AudioSource)),
                m_CoinResource = Ref("coins", typeof(SingleResourceManager)), m_BananaLink = Asset(Assets.BananaLink),
                m_WaterParticles = Refs([Ref(sprayLeft), Ref(sprayRight)]), m_WindParticle = Ref("playerWind"), m_BoosterParticle = Ref("playerBooster"),
                m_MoveForwardSpeed = _plan.PlayerSpeed, m_InAirMoveForwardSpeed = _plan.PlayerSpeed * 0.75f, m_SlowMotionForwardSpeed = 3f,
                m_MoveHorizontalSpeed = 11f, m_BoosterDuration = 1.5f, m_BoosterSpeed = _plan.PlayerSpeed * 1.7f,
                m_RayPoint = Ref("playerRay"), m_MinRayDepth = 1.1f, m_MaxRayDepth = 3f, m_GravitySpeed = 9f, m_MaxDepth = 0.3f,
                m_YRotationBound = Vec2(-25f, 25f), m_BodyRotationSpeed = 0.25f, m_XRotationCurve = Curve(1.5f), m_YRotationAmount = 25f, m_ZRotationAmount = 12f,
                m_BoatModel = Ref("playerModel"), m_StartActivateObjects = Refs([Ref("raceHud"), Ref(RaceScreens.RaceFlow), .. CameraRig.RaceOnly(_plan)]),
                m_FinishUI = Ref("winScreen"), m_GameOverUI = Ref("lossScreen"), m_StartUI = Ref("menu"),
            })
            .With(typeof(TransformLink), new { m_Asset = Asset(Assets.PlayerLink) })
            .With(typeof(MovementRange), new { m_Range = LevelPlan.HalfWidth - 1f })
            .With(typeof(AudioSource), new { Clip = Asset(Assets.EngineLoop), Loop = true, PlayOnCreation = true, Volume = 0.35f, OutputGroup = Asset(Assets.MixerGroup) })
            // A fixed tow length: re-connected to a new banana body after a flight, an automatic anchor would keep whatever
            // height difference the landing left and hold the boat in the air.
            .With(typeof(HingeJoint), new { anchor = V(0f, 0.4f, -1.3f), axis = V(0f, 1f, 0f), autoConfigureConnectedAnchor = false, connectedAnchor = V(0f, 0.4f, 6f) })
            .With(typeof(LineRenderer), new { Width = 0.05f, Color = Rgb(0.95f, 0.93f, 0.85f), Positions = new[] { V(0f, 0.5f, -1.3f), V(0f, 0.5f, -6f) } })
            .With(typeof(RopeController), new { m_RopeRenderer = Ref("player", typeof(LineRenderer)), m_BananaLink = Asset(Assets.BananaLink), m_Boat = Ref("towPoint") })
            .With(typeof(BlobShadow), new { Radius = 1.4f });
    }

    /// <summary>The towed banana boat with three seated skiers, its mid-air spin and the revive sparkle.</summary>
    void BananaBoat()
    {
        // Close to the length of the tow: the hinge anchors lie 1.3 m behind the boat's origin and
        // 6 m ahead of this one, 7.3 m in all on a straight tow. Starting far from that would make
        // the joint pull hard at once.
        _doc.Add("banana", "Banana Boat").At(0f, 0f, -7f);
        // The middle of the collider's front face: the box is 4.6 m long and 0.8 m high, so its
        // front is at 2.3 and its mid-height at 0.4.
        _doc.Add("bananaPivot", "Pivot", "banana").At(0f, 0.4f, 2.3f);
        _doc.Add("bananaModel", "Model", "banana");
        // The capsule stands along y, so a quarter turn about x lays it along the course; the
        // second size value is therefore its length.
        _doc.Add("bananaTube", "Tube", "bananaModel").At(0f, 0.35f, 0f).Turn(90f, 0f, 0f).Size(0.8f, 2f, 0.8f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Capsule)).With(typeof(MeshRenderer), new { Material = Art.Material("Banana") });
        _doc.Add("bananaNose", "Nose", "bananaModel").At(0f, 0.7f, 2.2f).Turn(-50f, 0f, 0f).Size(0.45f, 0.5f, 0.45f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Capsule)).With(typeof(MeshRenderer), new { Material = Art.Material("Banana") });
        // Two side floats from one pattern, with ids bananaFloatLeft and bananaFloatRight.
        foreach ((string side, float x) in new[] { ("Left", -0.75f), ("Right", 0.75f) })
            _doc.Add("bananaFloat" + side, "Float", "bananaModel").At(x, 0.2f, -0.3f).Turn(90f, 0f, 0f).Size(0.4f, 1.5f, 0.4f)
                .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Capsule)).With(typeof(MeshRenderer), new { Material = Art.Material("Banana") });
        // With no steady emission, no looping and no play on creation, it gives one burst of 30
        // each time it is played.
        _doc.Add("bananaSparkle", "Revive Sparkle", "banana").At(0f, 1f, 0f).With(typeof(ParticleSystem), new
        {
            PlayOnCreation = false, Looping = false, Duration = 0.6f, EmissionRate = 0f, Bursts = new[] { new { Time = 0f, Count = 30 } }, StartLifetime = 0.8f,
            StartSpeed = 4f, StartSize = 0.3f, Shape = ParticleShape.Sphere, ShapeRadius = 1f, StartColor = Rgb(0.4f, 1f, 0.5f), DeathTint = Rgb(1f, 1f, 1f, 0f),
        });
        _doc.Add("bananaHearts", "Hearts Anchor", "banana").At(0f, 2.6f, 0f);
        var skiers = new JsonArray();
        // Seats run from front to back at z = 1.1, 0 and -1.1, and the array keeps that order for
        // the controller's list of active skiers.
        for (int i = 0; i < 3; i++)
        {
            string id = $"skier{i}";
            // Creates the object with this id, which the Find on the next line depends on; that
            // line then moves it to its seat.
            Templates.SkierParts(_doc, id, "banana", i);
            Find(id).At(0f, 0.55f, 1.1f - i * 1.1f);
            skiers.Add(Ref(id, typeof(Skier)));
        }
        // With mass 1 against the boat's 50, it is the one that gives way on the tow. Rotation
        // about y stays free so that it can swing from side to side. The spin covers 360 degrees
        // in 2 s at an even rate and waits to be started by the controller, which also holds the
        // mid-air anchor on the player's boat.
        Find("banana")
            .With(typeof(RigidBody), new
            {
                // Rests on the water surface and stays upright; the tow may lift it up a ramp behind the boat.
                mass = 1f, drag = 4f, angularDrag = 6f, useGravity = true, interpolation = BodyInterpolation.Interpolate,
                constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ,
            })
            .With(typeof(BoxCollider), new { size = V(1.6f, 0.8f, 4.6f), center = V(0f, 0.4f, 0f) })
            .With(typeof(TweenAnimation), new { Type = AnimationType.LocalRotate, EndValue = V(0f, 360f, 0f), RotateMode = RotateMode.BeyondFullTurn, Duration = 2f, Loops = -1, LoopType = LoopType.Restart, Ease = Ease.Linear, AutoPlay = false })
            .With(typeof(BananaBoatController), new
            {
                activeSkiers = skiers, m_PlayerLink = Asset(Assets.PlayerLink), m_MideAirPosition = Ref("midAir"), m_RotateAnimation = Ref("banana", typeof(TweenAnimation)),
                m_SkierTemplate = Template(Templates.Skier), m_SkierReviveParticle = Ref("bananaSparkle"), m_BoatCanvas = Ref("boatCanvas", typeof(BoatCanvas)),
            })
            .With(typeof(TransformLink), new { m_Asset = Asset(Assets.BananaLink) })
            .With(typeof(BlobShadow), new { Radius = 1.6f });
    }

    /// <summary>
    /// Searches the document from the start and returns the first entry with this id. An unknown id
    /// throws, so a misspelt name stops the build instead of giving a scene with a part left out.
    /// </summary>
    SceneEntry Find(string id)
    {
        foreach (SceneEntry e in _doc.Objects) if (e.Id == id) return e;
        throw new KeyNotFoundException(id);
    }

    /// <summary>
    /// One hull material for each rival, by index. It has four entries, as does the lane list in
    /// Rivals, so a plan may ask for four rivals at most; a fifth would throw.
    /// </summary>
    static readonly string[] s_rivalHulls = ["RivalBlue", "RivalGreen", "RivalPurple", "RivalBlack"];

    /// <summary>
    /// Adds as many rivals as the plan asks for, none when the number is zero. A rival is moved by
    /// its ShipMover and ShipBot rather than by physics, so its body is kinematic.
    /// </summary>
    void Rivals()
    {
        // The two inner lanes come first, so a level with two rivals has one on each side of the
        // player.
        float[] lanes = [-5f, 5f, -8f, 8f];
        for (int i = 0; i < _plan.Rivals; i++)
        {
            string id = $"rival{i + 1}";
            // Every second rival is 0.4 faster, so the pack does not move as one block. With a
            // RivalSpeed of 18 the four run at 18, 18.4, 18 and 18.4.
            float speed = _plan.RivalSpeed + (i % 2 == 0 ? 0f : 0.4f);
            // Whole-number division puts rivals in pairs: the first two start at z = -2 and the
            // next two at -4, all behind the player at 0. Ids count from 1, while the arrays are
            // read from 0.
            _doc.Add(id, $"Rival {i + 1}").At(lanes[i], 0f, -2f - 2f * (i / 2));
            _doc.Add(id + "Ray", "RayPoint", id).At(0f, 1f, 0.4f);
            BoatModel(id, id, s_rivalHulls[i]);
            string spray = Spray(id + "Spray", id, 0f, -1.1f, true, 30f);
            // The box is 14 m long and centred 9 m ahead, so it covers 2 to 16 m before the rival
            // and stays clear of its own collider, which ends at 1.2 m.
            _doc.Add(id + "Detector", "Obstacle Detector", id).Layer("Zones").At(0f, 0.5f, 9f)
                .With(typeof(BoxCollider), new { isTrigger = true, size = V(2.4f, 2f, 14f) })
                .With(typeof(TriggerCollisionEvent));
            // The detector's layer is stored as a bit mask, one bit per layer: index 3 gives 8.
            // Layers.Read must have run before this, since IndexOf throws for a name it does not
            // know. The jump and splash animations are told apart by their index on the model, in
            // the order BoatModel adds them.
            Find(id)
                .With(typeof(RigidBody), new { isKinematic = true, useGravity = false, interpolation = BodyInterpolation.Interpolate })
                // A trigger: rivals pass through the player's boat instead of shoving it about, and still meet the zones.
                .With(typeof(BoxCollider), new { isTrigger = true, size = V(1.2f, 0.8f, 2.4f), center = V(0f, 0.4f, 0f) })
                .With(typeof(ZoneTagger), new { tagType = ZoneTag.AI })
                .With(typeof(ShipMover), new
                {
                    m_MoveForwardSpeed = speed, m_InAirMoveForwardSpeed = speed * 0.8f, m_MoveHorizontalSpeed = 3f, m_BoosterSpeed = speed * 1.5f, m_BoosterDuration = 1.2f,
                    m_RayPoint = Ref(id + "Ray"), m_MinRayDepth = 1.1f, m_MaxRayDepth = 3f, m_GravitySpeed = 9f, m_MaxDepth = 0.3f,
                    m_JumpRange = 30f, m_JumpHeight = 5f, m_JumpDuration = 2.2f,
                    m_YRotationBound = Vec2(-20f, 20f), m_BodyRotationSpeed = 0.25f, m_XRotationCurve = Curve(1.2f), m_YRotationAmount = 20f, m_ZRotationAmount = 10f,
                    m_BoatModel = Ref(id + "Model"), m_WaterParticles = Refs([Ref(spray)]),
                    m_JumpStartAnimation = Ref(id + "Model", typeof(TweenAnimation), 1), m_WaterSplashAnimation = Ref(id + "Model", typeof(TweenAnimation)),
                })
                .With(typeof(ShipBot), new
                {
                    m_Mover = Ref(id, typeof(ShipMover)), m_ObstacleDetector = Ref(id + "Detector"), m_ObstaclesLayer = new { Value = 1 << Layers.IndexOf("Obstacles") },
                    m_StrafingMinWait = 1.5f + 0.2f * _plan.Number, m_StrafingMaxWait = 4f,
                })
                .With(typeof(MovementRange), new { m_Range = LevelPlan.HalfWidth - 1.5f })
                .With(typeof(BlobShadow), new { Radius = 1.3f });
        }
    }

    /// <summary>A trigger zone: a box trigger with the zone event component, on the zone layer.</summary>
    SceneEntry Zone(string id, string name, float x, float z, float width, float height, float depth, string? parent = null) =>
        _doc.Add(id, name, parent).Layer("Zones").At(x, height / 2f, z)
            .With(typeof(BoxCollider), new { isTrigger = true, size = V(width, height, depth) })
            .With(typeof(TriggerCollisionEvent));

    /// <summary>The course, laid out in beats from the start line to the finish.</summary>
    void Course()
    {
        // The layout is worked out in full before any course object is added, and it throws a
        // PlanException when the pieces do not fit.
        var course = new CourseLayout(_plan);
        foreach (CourseBeat beat in course.Beats)
        {
            // All seven kinds have a case. A new BeatKind needs one as well: without it the layout
            // would keep room for the piece, but nothing would be built there.
            switch (beat.Kind)
            {
                case BeatKind.Coins: Coins(beat.Z, beat.X, beat.Count); break;
                case BeatKind.Booster: Booster(beat.Z, beat.X); break;
                // Count is the number of obstacles in the row, and Variant is the piece's index
                // along the course, which sets the side the row leans to and its mix of shapes.
                case BeatKind.Obstacles: Obstacles(beat.Z, beat.Count, beat.Variant); break;
                case BeatKind.Platform: Platform(beat.Z); break;
                case BeatKind.Wave: Wave(beat.Z); break;
                case BeatKind.ShortRamp: ShortRamp(beat.Z, beat.X); break;
                case BeatKind.Revive: Revive(beat.Z, beat.X); break;
            }
        }
        // The last straight, long enough for a level to last its 45 seconds and for the rivals' last charge.
        Finish(_plan.Length + FinalStraight);
    }

    /// <summary>
    /// Lays a row of coins from z onwards, 5 m apart, so five coins cover 20 m. CourseLayout.Check
    /// reckons with the same spacing.
    /// </summary>
    void Coins(float z, float x, int count)
    {
        for (int i = 0; i < count; i++)
        {
            string id = Next("coin");
            // Bends the row into an arc: the five offsets are about 0, 0.97, 1.48, 1.29 and 0.50
            // m, always to the same side of the lane.
            float cx = x + MathF.Sin(i * 0.7f) * 1.5f;
            // The Rotate sits on the zone itself, so the model below it turns too.
            Zone(id, "Coin", cx, z + i * CourseLayout.CoinSpacing, 1.6f, 2.4f, 1.6f).With(typeof(Rotate));
            _doc.Add(id + "Model", "Model", id).At(0f, 0.2f, 0f).Turn(0f, 0f, 90f).Size(1f, 0.08f, 1f)
                .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cylinder)).With(typeof(MeshRenderer), new { Material = Art.Material("Coin") });
            // Plays nothing by itself; it gives a single burst of 16 when it is started.
            _doc.Add(id + "Particle", "Sparkle", id).With(typeof(ParticleSystem), new
            {
                PlayOnCreation = false, Looping = false, Duration = 0.5f, EmissionRate = 0f, Bursts = new[] { new { Time = 0f, Count = 16 } },
                StartLifetime = 0.5f, StartSpeed = 4f, StartSize = 0.25f, Shape = ParticleShape.Sphere, ShapeRadius = 0.3f,
                StartColor = Rgb(1f, 0.9f, 0.3f), DeathTint = Rgb(1f, 1f, 1f, 0f),
            });
            Find(id).With(typeof(CoinManager), new { m_Particle = Ref(id + "Particle") });
            // The coin is both the publisher and the handler, so its own trigger calls its own
            // CoinManager, and just for the player.
            WireOn<CoinManager>(id, id, nameof(CoinManager.OnPlayerEnter), z => z.OnPlayerEnterTrigger);
        }
    }

    /// <summary>
    /// Adds a flat pad with a trigger 6 m long; z is the middle of the pad, not its near edge.
    /// </summary>
    void Booster(float z, float x)
    {
        string id = Next("booster");
        // The zone's centre lies at half its height, 1 m up, which is why the pad and arrows below
        // use offsets near -1 to lie just above the water.
        Zone(id, "Booster Pad", x, z, 3.2f, 2f, 6f);
        _doc.Add(id + "Pad", "Pad", id).At(0f, -0.95f, 0f).Size(3.2f, 0.06f, 6f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cube)).With(typeof(MeshRenderer), new { Material = Art.Material("Booster") });
        // Square plates turned by 45 degrees, so they read as diamonds pointing along the course.
        // Their tops stand 4.5 cm above the pad, which keeps them visible.
        for (int i = 0; i < 3; i++)
            _doc.Add($"{id}Arrow{i}", "Arrow", id).At(0f, -0.9f, -1.8f + i * 1.8f).Turn(0f, 45f, 0f).Size(1.1f, 0.05f, 1.1f)
                .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cube)).With(typeof(MeshRenderer), new { Material = Art.Material("BoosterArrow") });
        Find(id).With(typeof(BoosterManager));
        WireOn<BoosterManager>(id, id, nameof(BoosterManager.OnPlayerEnter), z => z.OnPlayerEnterTrigger);
    }

    /// <summary>
    /// Places one row of floating obstacles across the course at z. A count of zero adds nothing.
    /// </summary>
    void Obstacles(float z, int count, int variant)
    {
        // Never closer than the towed banana boat, on its swinging tow, can pass between; a row too wide for the course
        // shifts less, so its outer obstacles stay on the course.
        float spacing = MathF.Max(LevelPlan.HalfWidth * 2f / (count + 1), MinObstacleSpacing);
        // Half a spacing moves the row's gaps over; the second limit keeps the outer obstacle 1.25
        // m inside the edge. With a half width of 10, three obstacles get spacing 5 and shift 2.5,
        // and stand at -7.5, -2.5 and 2.5, or mirrored for odd variants. Four get a shift of 1.25
        // and start at -8.75.
        float shift = MathF.Min(spacing / 2f, LevelPlan.HalfWidth - 1.25f - (count - 1) / 2f * spacing);
        for (int i = 0; i < count; i++)
        {
            // Rows alternate their gaps, so a slalom needs steering from side to side.
            // A lone obstacle stands on the straight line, where a boat nobody steers meets it.
            float x = count == 1 ? 0f : (i - (count - 1) / 2f) * spacing + (variant % 2 == 0 ? -shift : shift);
            string id = Next("obstacle");
            // Cycles through buoy, rock and barrel, starting one further along for each variant:
            // variant 1 gives rock, barrel, buoy.
            int kind = (variant + i) % 3;
            // The collider, body and events go on this root and the visible parts on its children,
            // so a knock moves the whole obstacle.
            SceneEntry obstacle = _doc.Add(id, kind switch { 0 => "Buoy", 1 => "Rock", _ => "Barrel" }).Layer("Obstacles").At(x, 0f, z)
                .With(typeof(ZoneTagger), new { tagType = ZoneTag.Obstacles });
            switch (kind)
            {
                case 0:
                    // The capsule's lowest point is 1.6 - 1.5 = 0.1 m above the water. The other
                    // two shapes keep the same clearance: 1.4 - 1.3 for the rock and 1.3 - 1.2 for
                    // the barrel. Keep it when changing a size, or the obstacle will rest against
                    // the slab.
                    obstacle.With(typeof(CapsuleCollider), new { radius = 0.8f, height = 3f, center = V(0f, 1.6f, 0f) });
                    _doc.Add(id + "Body", "Body", id).At(0f, 0.6f, 0f).Size(1.5f, 0.6f, 1.5f)
                        .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cylinder)).With(typeof(MeshRenderer), new { Material = Art.Material("BuoyRed") });
                    _doc.Add(id + "Band", "Band", id).At(0f, 1.3f, 0f).Size(1.1f, 0.15f, 1.1f)
                        .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cylinder)).With(typeof(MeshRenderer), new { Material = Art.Material("BuoyWhite") });
                    _doc.Add(id + "Top", "Top", id).At(0f, 1.7f, 0f).Size(0.7f)
                        .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Sphere)).With(typeof(MeshRenderer), new { Material = Art.Material("BuoyRed") });
                    break;
                case 1:
                    obstacle.With(typeof(SphereCollider), new { radius = 1.3f, center = V(0f, 1.4f, 0f) });
                    // The turn grows by 37 degrees with the place in the row, so two rocks in one
                    // row do not look like copies.
                    _doc.Add(id + "Body", "Body", id).At(0f, 0.2f, 0f).Turn(0f, 37f * i, 0f).Size(1.7f, 1.5f, 1.5f)
                        .With(typeof(MeshFilter), new { Mesh = Art.Mesh("Rock") }).With(typeof(MeshRenderer), new { Material = Art.Material("Rock") });
                    break;
                default:
                    obstacle.With(typeof(CapsuleCollider), new { radius = 0.7f, height = 2.4f, center = V(0f, 1.3f, 0f) });
                    _doc.Add(id + "Body", "Body", id).At(0f, 0.8f, 0f).Size(1.3f, 0.8f, 1.3f)
                        .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cylinder)).With(typeof(MeshRenderer), new { Material = Art.Material("Barrel") });
                    // Slightly wider than the barrel, 1.35 against 1.3, so the hoop shows outside
                    // it.
                    _doc.Add(id + "Hoop", "Hoop", id).At(0f, 1.2f, 0f).Size(1.35f, 0.06f, 1.35f)
                        .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cylinder)).With(typeof(MeshRenderer), new { Material = Art.Material("Steel") });
                    break;
            }
            // Floating and light: a boat that hits it knocks it away instead of being held against it, and a pushed one slides
            // up a ramp rather than jamming at its foot. Its collider stays clear of the water slab.
            obstacle.With(typeof(RigidBody), new
            {
                mass = 0.3f, drag = 0.3f, angularDrag = 5f, useGravity = false, constraints = RigidBodyConstraints.FreezeRotation,
            });
            // ObstacleManager gets links to the banana boat, the follow camera and the mixer, as
            // these objects are shared by the level and not part of the obstacle.
            obstacle.With(typeof(TriggerCollisionEvent)).With(typeof(BlobShadow), new { Radius = 1.2f }).With(typeof(ObstacleManager), new
            {
                m_BananaLink = Asset(Assets.BananaLink), m_PlayerCameraLink = Asset(Assets.FollowCameraLink), m_HitParticle = Template(Templates.HitEffect),
                m_AudioMixer = Asset(Assets.Mixer),
            });
            // Uses the collision event rather than the trigger one, because obstacles have solid
            // colliders.
            WireOn<ObstacleManager>(id, id, nameof(ObstacleManager.OnPlayerHit), z => z.OnPlayerEnterCollision);
        }
    }

    /// <summary>A ramp that throws the boat high, targets that fly beside the banana boat, and the wall and trigger that end the flight.</summary>
    void Platform(float z)
    {
        // Across the whole course: every boat takes the jump, and skiers nobody drags miss the targets.
        const float Length = 14f, Height = 4.5f, Width = LevelPlan.HalfWidth * 2f + 2f;
        // The root of all the platform's parts; the ids below add a suffix to it, so several
        // platforms can stand in one level.
        string id = Next("platform");
        _doc.Add(id, "Jump Platform").At(0f, 0f, z);
        // For a rise of 4.5 m over 14 m this is about 17.8 degrees. It is negated where used,
        // since a negative turn about x lifts the far end.
        float angle = MathF.Atan2(Height, Length) * 180f / MathF.PI;
        // The length along the incline, about 14.7 m, so the tilted box reaches from the foot to
        // the crest.
        float slope = MathF.Sqrt(Length * Length + Height * Height);
        // The box is sunk so that its upper face runs about 0.19 m below the line from foot to
        // crest. Its near edge then lies under the water line and leaves no step for a boat to
        // strike.
        _doc.Add(id + "Ramp", "Ramp", id).Layer("JumpPlatform").At(0f, Height / 2f - 0.45f, Length / 2f).Turn(-angle, 0f, 0f)
            .With(typeof(BoxCollider), new { size = V(Width, 0.5f, slope) });
        // The visible ramp has no collider; boats ride on the tilted box above, so a change of
        // shape must be made to both.
        _doc.Add(id + "RampModel", "Ramp Model", id).Size(Width, Height, Length)
            .With(typeof(MeshFilter), new { Mesh = Art.Mesh("Ramp") }).With(typeof(MeshRenderer), new { Material = Art.Material("Ramp") });
        for (int s = 0; s < 5; s++)
            _doc.Add($"{id}Stripe{s}", "Stripe", id).At(-Width / 2f + 3f + s * 4f, Height / 2f + 0.02f, Length / 2f).Turn(-angle, 0f, 0f).Size(0.6f, 0.04f, slope)
                .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cube)).With(typeof(MeshRenderer), new { Material = Art.Material("RampStripe") });
        // A little up the ramp, where the scan reads the platform: the jump only finishes from the air or a platform.
        Zone(id + "Entry", "Entry", 0f, 3f, Width, 8f, 1f, id);
        // Set 3 m before the foot, so a rival starts its jump ahead of the ramp. The event it is
        // wired to answers the AI tag, not the player's.
        Zone(id + "BotJump", "Bot Jump", 0f, -3f, LevelPlan.HalfWidth * 2f, 3f, 2f, id).With(typeof(BotJumper));
        WireOn<BotJumper>(id + "BotJump", id + "BotJump", nameof(BotJumper.JumpBot), z => z.OnAIEnterTrigger);

        // The targets fly beside the skiers: their parent follows the banana boat's x and y during the flight.
        _doc.Add(id + "Targets", "Targets", id).At(0f, 4f, 52f);
        var targets = new JsonArray();
        // The number of targets comes from the plan, and with zero the platform is a plain jump.
        for (int t = 0; t < _plan.TargetsPerPlatform; t++)
        {
            // Holds the platform's id as well as the index, so targets of different platforms do
            // not clash.
            string target = $"{id}Target{t}";
            // Beside and above where the skiers float: a target is hit only by dragging a skier onto it.
            (float tx, float ty) = t switch { 0 => (-4.6f, 1.5f), 1 => (4.6f, 2.5f), 2 => (0f, 7.5f), 3 => (-4.6f, 6f), _ => (4.6f, 6.5f) };
            // Depths repeat 0, 5 and 10 m, which puts the targets 52 to 62 m past the foot and
            // before the finish zone at 70. From the fifth on they share one x and y, so places
            // stay distinct for up to seven targets; the eighth would lie on the fifth.
            _doc.Add(target, "Target", id + "Targets").Layer("Zones").At(tx, ty, t % 3 * 5f).Inactive()
                .With(typeof(BoxCollider), new { isTrigger = true, size = V(2.6f, 2.6f, 1.2f) })
                .With(typeof(TriggerCollisionEvent))
                .With(typeof(RigidBody), new { isKinematic = true, useGravity = false });
            // Three discs of 2.4, 1.7 and 1 m in red, white and red. Each smaller one stands 5 cm
            // nearer to the oncoming boat so that it is not hidden by the one behind. Each disc
            // has a kinematic body of its own, apart from the target's.
            for (int ring = 0; ring < 3; ring++)
                _doc.Add($"{target}Ring{ring}", "Piece", target).At(0f, 0f, -0.05f * ring).Turn(90f, 0f, 0f).Size(2.4f - ring * 0.7f, 0.2f, 2.4f - ring * 0.7f)
                    .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cylinder))
                    .With(typeof(MeshRenderer), new { Material = Art.Material(ring % 2 == 0 ? "TargetRed" : "TargetWhite") })
                    .With(typeof(RigidBody), new { isKinematic = true, useGravity = false });
            _doc.Add(target + "Hit", "Hit Burst", target).With(typeof(ParticleSystem), new
            {
                PlayOnCreation = false, Looping = false, Duration = 0.6f, EmissionRate = 0f, Bursts = new[] { new { Time = 0f, Count = 40 } }, StartLifetime = 0.8f,
                StartSpeed = 8f, StartSize = 0.35f, Shape = ParticleShape.Sphere, ShapeRadius = 0.8f, StartColor = Rgb(1f, 0.9f, 0.3f), DeathTint = Rgb(1f, 0.3f, 0.2f, 0f),
            });
            // Works the other way from the hit burst: it is set to play on creation but sits on an
            // inactive object, so switching the object on is what starts it.
            _doc.Add(target + "Poof", "Poof", target).Inactive().With(typeof(ParticleSystem), new
            {
                PlayOnCreation = true, Looping = false, Duration = 0.5f, EmissionRate = 0f, Bursts = new[] { new { Time = 0f, Count = 25 } }, StartLifetime = 0.6f,
                StartSpeed = 3f, StartSize = 0.6f, Shape = ParticleShape.Sphere, ShapeRadius = 1f, StartColor = Rgb(1f, 1f, 1f, 0.8f), DeathTint = Rgb(1f, 1f, 1f, 0f),
            });
            Find(target).With(typeof(TargetManager), new { m_SuccessHitParticle = Ref(target + "Hit"), m_PoofParticle = Ref(target + "Poof"), m_PlayerLink = Asset(Assets.PlayerLink) });
            // A skier is neither the player nor a rival, so the target listens to the event for
            // anything that enters.
            WireOn<TargetManager>(target, target, nameof(TargetManager.OnSkierEnter), z => z.OnAnyEnterTrigger);
            // The list goes to JumpPlatform below, which is how the platform reaches its targets
            // while they are still inactive.
            targets.Add(Ref(target, typeof(TargetManager)));
        }
        // Where the flight ends; the finish removes it. It holds nothing to draw: from the jump camera above, a pane
        // across the course reads as a glitch over the water.
        _doc.Add(id + "Wall", "Finish Wall", id).At(0f, 6f, 72f);
        // Covers 69 to 71 m past the foot, just before the wall at 72. It is 30 m high, so a boat
        // still high in the air passes through it too.
        Zone(id + "Finish", "Finish Jumping", 0f, 70f, LevelPlan.HalfWidth * 2f + 4f, 30f, 2f, id);
        // Placed on the root and not on a zone, so the component outlives the child zones that
        // call it.
        Find(id).With(typeof(JumpPlatform), new
        {
            m_PlayerLink = Asset(Assets.PlayerLink), m_PlayerCameraLink = Asset(Assets.FollowCameraLink), m_JumpCameraLink = Asset(Assets.JumpCameraLink),
            m_BananaLink = Asset(Assets.BananaLink), m_FinishWall = Ref(id + "Wall"), m_Targets = targets, m_TargetParent = Ref(id + "Targets"),
        });
        // On the platform's children: the finish destroys them so a second pass over the zones does nothing.
        WireOn<JumpPlatform>(id + "Entry", id, nameof(JumpPlatform.OnPlayerEnter), z => z.OnPlayerEnterTrigger);
        // Both zones call the same component on the root: the entry starts the jump and this one
        // ends it, in the order the boat meets them.
        WireOn<JumpPlatform>(id + "Finish", id, nameof(JumpPlatform.FinishJumping), z => z.OnPlayerEnterTrigger);
    }

    /// <summary>
    /// Wires a zone's event to the handler's action that calls <paramref name="action"/> when the zone is created; both
    /// indices come from the components' own lists.
    /// </summary>
    void WireOn<THandler>(string zone, string handler, string action, Func<TriggerCollisionEvent, BaseEvent> @event)
        where THandler : IMultipleEventHandler, new() =>
        Find(zone).With(typeof(AwakeeEventRegisteror), new
        {
            // The zone must already exist and carry a TriggerCollisionEvent, which Zone gives it.
            // The scene stores both ends as positions in the components' lists, so after a change
            // to the order of actions or events the levels must be written again, or old ones will
            // call the wrong action.
            m_Registers = new[] { Wire(handler, typeof(THandler), WiringIndex.OfAction<THandler>(action), zone, WiringIndex.OfEvent(@event)) },
        });

    /// <summary>
    /// Describes one link: which action on which object answers which event of the publisher.
    /// Handler and publisher may be the same object, as with a coin, or two, as with a platform and
    /// its zones.
    /// </summary>
    static JsonObject Wire(string handler, Type handlerType, int action, string publisher, int @event) => new()
    {
        ["m_Action"] = Ref(handler, handlerType), ["m_ActionIndex"] = action,
        ["m_Event"] = Ref(publisher, typeof(TriggerCollisionEvent)), ["m_EventIndex"] = @event,
    };

    /// <summary>
    /// Adds a swell across the whole course, made of one visible mesh and two tilted colliders that
    /// meet at the crest. The root lies 0.1 m low so that the edges dip under the water.
    /// </summary>
    void Wave(float z)
    {
        const float Length = 14f, Height = 1.4f, Width = LevelPlan.HalfWidth * 2f;
        string id = Next("wave");
        _doc.Add(id, "Jump Wave").At(0f, -0.1f, z);
        _doc.Add(id + "Model", "Model", id).Size(Width, Height, Length)
            .With(typeof(MeshFilter), new { Mesh = Art.Mesh("Wave") }).With(typeof(MeshRenderer), new { Material = Art.Material("Wave") });
        // The rise takes half the length, 1.4 m over 7 m, which gives about 11.3 degrees and a
        // slope 7.14 m long.
        float half = Length / 2f, angle = MathF.Atan2(Height, half) * 180f / MathF.PI, slope = MathF.Sqrt(half * half + Height * Height);
        // The two boxes are centred at 3.5 and 10.5 m with opposite turns, so one climbs to the
        // crest at 7 m and the other falls away from it.
        foreach ((string part, string name, float at, float turn) in new[] { ("Up", "Rise", half / 2f, -angle), ("Down", "Fall", half * 1.5f, angle) })
            _doc.Add(id + part, name, id).Layer("JumpWave").At(0f, Height / 2f - 0.2f, at).Turn(turn, 0f, 0f)
                .With(typeof(BoxCollider), new { size = V(Width, 0.3f, slope) });
    }

    /// <summary>
    /// Adds a small jump in one lane. The ramp is a model without a collider; the trigger and its
    /// ShortJumpZone make the hop, so a boat beside the zone is not lifted.
    /// </summary>
    void ShortRamp(float z, float x)
    {
        string id = Next("shortRamp");
        Zone(id, "Short Jump", x, z, 4f, 2f, 2f);
        // The zone's centre is 1 m up, so -1 brings the model down to the water. It starts 2 m
        // before the zone's centre and is 3 m long, so its high end meets the zone's far side.
        _doc.Add(id + "Model", "Ramp Model", id).At(0f, -1f, -2f).Size(4f, 1.2f, 3f)
            .With(typeof(MeshFilter), new { Mesh = Art.Mesh("Ramp") }).With(typeof(MeshRenderer), new { Material = Art.Material("RampStripe") });
        // The hop is set by these numbers and not by the ramp's shape: 16 m in 1.1 s, whatever the
        // model looks like.
        Find(id).With(typeof(ShortJumpZone), new { m_BananaLink = Asset(Assets.BananaLink), m_JumpForce = 3f, m_JumpDistance = 16f, m_JumpDuration = 1.1f, m_JumpEase = Ease.Linear });
        WireOn<ShortJumpZone>(id, id, nameof(ShortJumpZone.OnPlayerEnter), z => z.OnPlayerEnterTrigger);
    }

    /// <summary>
    /// Adds a ring to steer through. The trigger is a plain box around it, 3.6 m wide and 4 m high.
    /// </summary>
    void Revive(float z, float x)
    {
        string id = Next("revive");
        Zone(id, "Revive Ring", x, z, 3.6f, 4f, 1.5f);
        // Here Rotate goes on the model, so the ring spins while the trigger box stands still.
        _doc.Add(id + "Model", "Ring", id).At(0f, 0f, 0f)
            .With(typeof(MeshFilter), new { Mesh = Art.Mesh("Ring") }).With(typeof(MeshRenderer), new { Material = Art.Material("Revive") })
            .With(typeof(Rotate));
        Find(id).With(typeof(SkieReviver), new { m_BananaLink = Asset(Assets.BananaLink) });
        WireOn<SkieReviver>(id, id, nameof(SkieReviver.OnPlayerEnter), z => z.OnPlayerEnterTrigger);
    }

    /// <summary>
    /// Adds the arch and two trigger zones at the end of the course. Ids are fixed instead of
    /// numbered, because a level has one finish.
    /// </summary>
    void Finish(float z)
    {
        _doc.Add("finish", "Finish Line").At(0f, 0f, z);
        // Wider than the course and 40 m high, so the player cannot pass beside or over it.
        Zone("finishLine", "Line", 0f, 0f, LevelPlan.HalfWidth * 2f + 6f, 40f, 2f, "finish");
        // A second zone 30 m further on, so the finish has two stages: the first crossing, then
        // the end of the run-out.
        Zone("finishEnd", "Run Out", 0f, 30f, LevelPlan.HalfWidth * 2f + 6f, 40f, 2f, "finish");
        // The banner hangs above the follow camera (8.5 m over the boat): lower, the camera skimmed it and it filled the
        // screen over the boat as the boat crossed.
        const float bannerHeight = 10.6f;
        // One pass for each side; the sign both places the post and picks its id.
        foreach (float side in new[] { -1f, 1f })
            _doc.Add(side < 0 ? "archLeft" : "archRight", "Post", "finish").At(side * (LevelPlan.HalfWidth + 1f), 5f, 0f).Size(0.8f, 5f, 0.8f)
                .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cylinder)).With(typeof(MeshRenderer), new { Material = Art.Material("Arch") });
        _doc.Add("archBanner", "Banner", "finish").At(0f, bannerHeight, 0f).Size(LevelPlan.HalfWidth * 2f + 3f, 1.6f, 0.4f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cube)).With(typeof(MeshRenderer), new { Material = Art.Material("Banner") });
        // Twelve plates, 1.7 m apart, in two alternating materials. They are set 0.22 m towards
        // the oncoming boat, just outside the banner's face at 0.2 m, or the banner would hide
        // them.
        for (int i = 0; i < 12; i++)
            _doc.Add($"checker{i}", "Checker", "finish").At(-LevelPlan.HalfWidth + 0.9f + i * 1.7f, bannerHeight, -0.22f).Size(0.85f, 0.8f, 0.05f)
                .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cube)).With(typeof(MeshRenderer), new { Material = Art.Material(i % 2 == 0 ? "Checker" : "Arch") });
        // Turned to shoot straight up from just above the banner's middle. Both wait to be played
        // through the finish component's list of success particles.
        foreach (float side in new[] { -1f, 1f })
            _doc.Add(side < 0 ? "confettiLeft" : "confettiRight", "Confetti", "finish").At(side * (LevelPlan.HalfWidth + 1f), bannerHeight + 0.4f, 0f).Turn(-90f, 0f, 0f)
                .With(typeof(ParticleSystem), new
                {
                    PlayOnCreation = false, Looping = false, Duration = 1f, EmissionRate = 0f, Bursts = new[] { new { Time = 0f, Count = 80 } }, StartLifetime = 2.5f,
                    StartSpeed = 12f, StartSize = 0.35f, GravityModifier = 0.6f, ConeAngle = 35f, StartColor = Rgb(1f, 0.85f, 0.2f), BirthTint = Rgb(1f, 0.3f, 0.6f),
                });
        // Sits on the parent of both zones, so one component sees the crossing as well as the end
        // of the run-out.
        Find("finish").With(typeof(FinishZone), new
        {
            m_SuccessParticles = Refs([Ref("confettiLeft"), Ref("confettiRight")]), m_BoatCanvasLink = Asset(Assets.BoatCanvasLink), m_PlayerLink = Asset(Assets.PlayerLink),
            m_CoinBonus = 50,
        });
        // Both links use the player's event, so a rival that crosses first does not end the race
        // through these zones.
        WireOn<FinishZone>("finishLine", "finish", nameof(FinishZone.OnEnterPlayer), z => z.OnPlayerEnterTrigger);
        WireOn<FinishZone>("finishEnd", "finish", nameof(FinishZone.FinalizeFinishing), z => z.OnPlayerEnterTrigger);
    }
}
