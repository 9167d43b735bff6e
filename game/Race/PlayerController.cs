using System.Numerics;
using Keel.Audio;
using Keel.Cameras;
using Keel.Content;
using Keel.Core;
using Keel.Mathematics;
using Keel.Physics;
using Keel.Rendering;
using Keel.Scenes;
using Keel.Tweening;
using Spraywake.GamePlay;
using Tarn.Cragline.UI;
using Tarn.Framework;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Spraywake.MovementControlling;

namespace Tarn.Spraywake;

/// <summary>
/// The player's speedboat and the hub of a level. Level: prepared at scene start (boat still, race objects hidden) →
/// <see cref="StartGame"/> (race) → won (<see cref="OnFinishLevel"/> first, then <see cref="OnFinalizeFinish"/>) or
/// lost (<see cref="OnGameOver"/>) → <see cref="LoadNextLevel"/> or <see cref="RestartLevel"/>. A win is stored the moment
/// it happens, so closing the game on the win screen still continues at the next level; a restart races again at once.
/// <para>
/// Every physics step the boat scans the surface and, while it may move, moves by the joystick. It differs from
/// <see cref="ShipMover"/>: it snaps onto the water with zero velocity, sinks only in the air, has no jump arc (the
/// jump elements fly it) and no surface clamp, and it rolls with the stick.
/// </para>
/// </summary>
public class PlayerController : Behaviour
{
    const string CurrentLevelIndexKey = "CurrentLevelIndex";
    const float NormalPhysicsStep = 0.02f;
    const float JumpPhysicsStep = 0.002f;
    // The ramps rise 0.32 per metre. A platform jump climbs with what the ramp gave the body; a kick from meeting the
    // lip or the banana boat must not send the boat above the end of the flight.
    const float MaxClimbPerMetre = 0.4f;

    public DriveState m_CurrentState = DriveState.None;
    public TransformAssetLink? m_CameraLink;
    public AudioSource? m_EngineAudioSource;
    public SingleResourceManager? m_CoinResource;
    public TransformAssetLink? m_BananaLink;
    public ParticleSystem[] m_WaterParticles = [];
    public ParticleSystem? m_WindParticle;
    public float m_InAirMoveForwardSpeed = 8f;
    public float m_SlowMotionForwardSpeed = 2f;
    public float m_MoveForwardSpeed = 1f;
    public float m_MoveHorizontalSpeed = 1f;
    public float m_BoosterDuration = 1f;
    public float m_BoosterSpeed = 10f;
    public ParticleSystem? m_BoosterParticle;
    public bool useGravity = true;
    public bool canMove;
    public bool canControl = true;
    public bool scanSurface = true;
    public bool m_IsSlowMotion;
    public Transform? m_RayPoint;
    public float m_MinRayDepth = 1f;
    public float m_MaxRayDepth = 5f;
    public float m_GravitySpeed = 3f;
    public float m_MaxDepth = -0.3f;
    internal LayerMask m_GravityLayer;
    public Vector2 m_YRotationBound;
    public float m_BodyRotationSpeed = 2f;
    public AnimationCurve m_XRotationCurve = new();
    public float m_YRotationAmount;
    public float m_ZRotationAmount;
    public Transform? m_BoatModel;
    public SceneObject[] m_StartActivateObjects = [];
    public SceneObject? m_FinishUI;
    public SceneObject? m_GameOverUI;
    public SceneObject? m_StartUI;
    public float m_EngineFadeSeconds = 1.2f;
    internal RigidBody? m_CurrentRigidbody;
    internal Vector3 m_WaterPos;
    internal float m_CurrentRayDepth = 2f;
    internal DriveState m_LastState = DriveState.None;
    internal bool m_IsBoosting;
    MovementRange? _range;
    bool _platformJump;
    // Each booster's end is a run of its own: a second pad inside the first one's time still ends when the first one does.
    readonly PhaseRoutine _boosterEnd;

    static readonly List<ShipMover> s_movers = new();
    bool _startAtFirstFrame;
    bool _engineFading;
    float _engineFadeFrom;
    const int TweenReserve = 32;

    public PlayerController() => _boosterEnd = new PhaseRoutine(this, FinishBoosterMode);

    protected override void OnFirstFrame()
    {
        Application.TargetFrameRate = 60;
        TimeControl.Current.Reset(1f, NormalPhysicsStep);
        m_GravityLayer = SurfaceScan.DrivenLayers();
        m_CurrentRayDepth = m_MinRayDepth;
        m_CurrentRigidbody = FindComponent<RigidBody>();
        _range = FindComponent<MovementRange>();
        // Before the race: the pools then hold enough records for every boat's jump.
        World.Current.Services.Get<TweenRunner>().Reserve(TweenReserve);
        AimCamera();
        SetActive(m_StartActivateObjects, false);
        _startAtFirstFrame = World.Current.Services.Get<LevelRestart>().Take();
        // A level being played is reached; stored now, the win's record in the race then changes a key that exists.
        LevelProgress.RecordReached(World.Current.ActiveScene.BuildIndex);
    }

    void AimCamera()
    {
        Transform? cameraObject = m_CameraLink?.LinkedObject;
        if (!EngineObject.Exists(cameraObject)) return;
        VirtualCamera? camera = cameraObject!.FindComponent<VirtualCamera>();
        if (camera is null) return;
        camera.Follow = Transform;
        camera.LookAt = Transform;
    }

    public void StartGame()
    {
        canMove = true;
        Movement.canMove = true;
        DetectState();
        SetActive(m_StartActivateObjects, true);
        EngineObject.FindAll(s_movers);
        for (int i = 0; i < s_movers.Count; i++) s_movers[i].StartMoving();
        s_movers.Clear();
        LevelProgressAnalytics.OnLoadLevel(World.Current.ActiveScene.Name);
    }

    protected override void OnPhysicsStep()
    {
        DetectState();
        bool onWater = m_CurrentState == DriveState.Water;
        for (int i = 0; i < m_WaterParticles.Length; i++)
        {
            ParticleSystem particle = m_WaterParticles[i];
            if (!EngineObject.Exists(particle)) continue;
            if (onWater) particle.Play(true);
            else particle.Stop(true, ParticleStopMode.StopEmitting);
        }
        float stick = StickX();
        if (canMove) Move(stick);
        MoveRotateBoat(stick);
        m_LastState = m_CurrentState;
    }

    static float StickX() => EngineObject.Exists(TouchJoystick.instance) ? TouchJoystick.instance.input.X : 0f;

    void DetectState()
    {
        if (!scanSurface) return;
        if (SurfaceScan.Find(m_RayPoint, Transform, m_CurrentRayDepth, m_GravityLayer, ref m_WaterPos) is not { } found) return;
        // The transform, not the body, and a negative default depth: under water means lower than 0.3 above the hit.
        m_CurrentState = found == DriveState.Water && Transform.Position.Y < m_WaterPos.Y - m_MaxDepth ? DriveState.UnderWater : found;
    }

    void Move(float stick)
    {
        if (!EngineObject.Exists(m_CurrentRigidbody)) return;
        RigidBody body = m_CurrentRigidbody!;
        float forwardSpeed;
        float sinkingSpeed = 0f;
        switch (m_CurrentState)
        {
            case DriveState.Water:
                forwardSpeed = m_IsBoosting ? m_BoosterSpeed : m_MoveForwardSpeed;
                Vector3 snapped = body.Position;
                snapped.Y = m_WaterPos.Y;
                body.Position = snapped;
                body.Velocity = Vector3.Zero;
                canControl = true;
                m_CurrentRayDepth = m_MaxRayDepth;
                break;
            case DriveState.JumpPlatform:
            case DriveState.JumpWave:
                forwardSpeed = m_InAirMoveForwardSpeed;
                break;
            case DriveState.MidAir:
                forwardSpeed = m_IsSlowMotion ? m_SlowMotionForwardSpeed : m_InAirMoveForwardSpeed;
                if (useGravity) sinkingSpeed = m_GravitySpeed;
                canControl = false;
                m_CurrentRayDepth = m_MinRayDepth;
                break;
            case DriveState.UnderWater:
                forwardSpeed = m_MoveForwardSpeed;
                canControl = true;
                break;
            default:
                forwardSpeed = m_MoveForwardSpeed;
                break;
        }

        // The platform jump owns the boat's motion: only the climb is carried, none of a contact's sideways or forward push.
        if (_platformJump) body.Velocity = new Vector3(0f, Scalar.Clamp(body.Velocity.Y, 0f, forwardSpeed * MaxClimbPerMetre), 0f);
        Vector3 velocity = Vectors.Forward * forwardSpeed + Vectors.Down * sinkingSpeed;
        if (canControl) velocity += Vectors.Right * (stick * m_MoveHorizontalSpeed);
        Vector3 target = body.Position + velocity * Time.FixedDeltaTime;
        body.MovePosition(EngineObject.Exists(_range) ? _range.Clamp(target) : target);
        StepEnginePitch(forwardSpeed * 4f / m_BoosterSpeed);
    }

    void StepEnginePitch(float target)
    {
        if (!EngineObject.Exists(m_EngineAudioSource)) return;
        m_EngineAudioSource!.Pitch = Scalar.Lerp(m_EngineAudioSource.Pitch, target, Time.DeltaTime * 3f);
    }

    void MoveRotateBoat(float stick)
    {
        if (!canMove || !EngineObject.Exists(m_BoatModel)) return;
        float pitch = m_XRotationCurve.Evaluate(Time.GameTime);
        float yaw = Scalar.Clamp(m_YRotationAmount * stick, m_YRotationBound.X, m_YRotationBound.Y);
        float roll = -(m_ZRotationAmount * stick);
        Tweens.KillAll(m_BoatModel!);
        m_BoatModel!.TweenLocalRotate(new Vector3(pitch, yaw, roll), m_BodyRotationSpeed, RotateMode.ShortestWay);
        if (m_LastState == DriveState.MidAir && m_CurrentState == DriveState.Water)
            TweenAnimationBase.PlayById(m_BoatModel!.SceneObject, "WaterSplash");
    }

    public void AddScore(int value)
    {
        if (EngineObject.Exists(m_CoinResource)) m_CoinResource.AddValue(value);
    }

    public void OnJumpingStart()
    {
        _platformJump = true;
        useGravity = false;
        canControl = false;
        scanSurface = false;
        m_CurrentRayDepth = m_MinRayDepth;
        StepEnginePitch(1f);
        TimeControl.Current.PhysicsStep = JumpPhysicsStep;
        if (EngineObject.Exists(m_BoatModel)) TweenAnimationBase.PlayById(m_BoatModel.SceneObject, "JumpStart");
    }

    public void OnShortJumpingStart()
    {
        useGravity = false;
        canMove = false;
        canControl = false;
        scanSurface = false;
        m_CurrentState = DriveState.MidAir;
        m_CurrentRayDepth = m_MinRayDepth;
        StepEnginePitch(1f);
        Transform? banana = m_BananaLink?.LinkedObject;
        if (EngineObject.Exists(banana)) banana.TweenLocalMove(new Vector3(0f, -2f, 0f), 3f);
    }

    public void OnJumpingFinish()
    {
        _platformJump = false;
        scanSurface = true;
        useGravity = true;
        canMove = true;
        m_CurrentRayDepth = m_MaxRayDepth;
        TimeControl.Current.PhysicsStep = NormalPhysicsStep;
    }

    public void StartSlowMode() => m_IsSlowMotion = true;

    public void FinishSlowMode() => m_IsSlowMotion = false;

    public void StartBoosterMode()
    {
        m_IsBoosting = true;
        if (EngineObject.Exists(m_BoosterParticle)) m_BoosterParticle.Play(true);
        _boosterEnd.StartAfter(Math.Max(0f, m_BoosterDuration));
    }

    protected override void OnFrame()
    {
        if (_startAtFirstFrame)
        {
            // After every object's first-frame setup, as a click on Start would come.
            _startAtFirstFrame = false;
            if (EngineObject.Exists(m_StartUI)) m_StartUI.SetActive(false);
            StartGame();
        }
        if (_engineFading) FadeEngine();
    }

    public void FinishBoosterMode()
    {
        m_IsBoosting = false;
        if (EngineObject.Exists(m_BoosterParticle)) m_BoosterParticle.Stop(true, ParticleStopMode.StopEmitting);
    }

    public void OnFinishLevel(bool isFirst)
    {
        if (!isFirst)
        {
            OnGameOver();
            return;
        }
        EngineObject.FindAll(s_movers);
        for (int i = 0; i < s_movers.Count; i++) s_movers[i].StopMoving();
        s_movers.Clear();
        SetActive(m_StartActivateObjects, false);
        KeepNextLevel();
        LevelProgressAnalytics.OnLevelSuccessFinished(World.Current.ActiveScene.Name);
    }

    public void OnFinalizeFinish()
    {
        if (EngineObject.Exists(m_FinishUI)) m_FinishUI.SetActive(true);
        canMove = false;
        canControl = false;
        Freeze();
        StartEngineFade();
    }

    public void OnGameOver()
    {
        if (EngineObject.Exists(m_GameOverUI)) m_GameOverUI.SetActive(true);
        canMove = false;
        canControl = false;
        Freeze();
        StartEngineFade();
        SetActive(m_StartActivateObjects, false);
        LevelProgressAnalytics.OnLevelFailedFinished(World.Current.ActiveScene.Name);
    }

    void StartEngineFade()
    {
        if (!EngineObject.Exists(m_EngineAudioSource)) return;
        _engineFadeFrom = m_EngineAudioSource!.Volume;
        _engineFading = true;
    }

    // By real time: the end screens may come while time runs slow.
    void FadeEngine()
    {
        if (!EngineObject.Exists(m_EngineAudioSource))
        {
            _engineFading = false;
            return;
        }
        AudioSource engine = m_EngineAudioSource!;
        engine.Volume = Math.Max(0f, engine.Volume - _engineFadeFrom * Time.UnscaledDeltaTime / Math.Max(m_EngineFadeSeconds, 1e-3f));
        if (engine.Volume > 0f) return;
        engine.Stop();
        _engineFading = false;
    }

    void Freeze()
    {
        if (EngineObject.Exists(m_CurrentRigidbody)) m_CurrentRigidbody.Constraints = RigidBodyConstraints.FreezeAll;
    }

    public void LoadNextLevel() => SceneLoader.Current.LoadScene(KeepNextLevel());

    /// <summary>Stores the level after this one as the one to play, and as reached.</summary>
    static int KeepNextLevel()
    {
        int next = NextLevelIndex();
        Preferences.SetInt(CurrentLevelIndexKey, next);
        LevelProgress.RecordReached(next);
        return next;
    }

    static int NextLevelIndex()
    {
        SceneLoader loader = SceneLoader.Current;
        int next = loader.ActiveScene.BuildIndex + 1;
        // Scene 0 is the loader; a level outside the build (index −1) must not send the player there either.
        return next >= loader.SceneCount || next < 1 ? 1 : next;
    }

    /// <summary>Races the level again at once, without its start screen.</summary>
    public void RestartLevel()
    {
        World.Current.Services.Get<LevelRestart>().Request();
        ReloadLevel();
    }

    /// <summary>Loads the level afresh, at its start screen.</summary>
    public void ReloadLevel()
    {
        SceneLoader loader = SceneLoader.Current;
        loader.LoadScene(loader.ActiveScene.BuildIndex);
    }

    static void SetActive(SceneObject[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++)
            if (EngineObject.Exists(objects[i])) objects[i].SetActive(active);
    }
}
