using System.Numerics;
using Keel.Core;
using Keel.Mathematics;
using Keel.Physics;
using Keel.Rendering;
using Keel.Tweening;
using Tarn.Framework.GenericEventSystem;
using Tarn.Spraywake.BotManaging;

namespace Tarn.Spraywake.MovementControlling;

/// <summary>
/// Moves one computer boat over the course. Its owner calls <see cref="UpdateMove"/> once per physics step; the mover
/// scans what lies under the boat, moves the rigid body forward, sideways and down by that state (never below the
/// surface point last found), and tilts the model.
/// <para>
/// Jump: idle → requested (<see cref="StartJumping"/>, <c>m_IsGoingToJump</c>, scanning off) → arc (<see cref="Jump"/>,
/// <c>m_IsJumping</c>) → idle (<see cref="FinishJumping"/>); booster: off → on → off (<see cref="FinishBoosterMode"/>)
/// after <c>m_BoosterDuration</c>. The phases follow each other after waits of scaled time.
/// </para>
/// </summary>
public class ShipMover : EventableBehaviour
{
    public DriveState m_CurrentState = DriveState.None;
    public float m_InAirMoveForwardSpeed = 8f;
    public float m_SlowMotionForwardSpeed = 2f;
    public float m_MoveForwardSpeed = 1f;
    public float m_MoveHorizontalSpeed = 1f;
    public float m_BoosterDuration = 1f;
    public float m_BoosterSpeed = 10f;
    public bool useGravity = true;
    public bool canMove;
    public bool canControl = true;
    public bool scanSurface = true;
    public bool m_IsSlowMotion;
    public Transform? m_RayPoint;
    public float m_MinRayDepth = 1f;
    public float m_MaxRayDepth = 5f;
    public float m_GravitySpeed = 10f;
    public float m_MaxDepth = 0.3f;
    internal LayerMask m_GravityLayer;
    public float m_JumpRange = 7f;
    public float m_JumpHeight = 3f;
    public float m_JumpDuration = 2f;
    public float m_MoveOnJumpPlatformDuration = 0.5f;
    internal bool m_IsGoingToJump;
    internal bool m_IsJumping;
    internal float m_JumpStartHeight;
    internal float m_JumpStartTime;
    public Vector2 m_YRotationBound;
    public float m_BodyRotationSpeed = 2f;
    public AnimationCurve m_XRotationCurve = new();
    public float m_YRotationAmount;
    // The roll is always 0 for the opponents; the setting is kept so scene data stays valid.
    public float m_ZRotationAmount;
    public Transform? m_BoatModel;
    public ParticleSystem[] m_WaterParticles = [];
    public ParticleSystem? m_BoosterParticle;
    public ParticleSystem[] m_MoveParticles = [];
    public TweenAnimationBase? m_JumpStartAnimation;
    public TweenAnimationBase? m_WaterSplashAnimation;
    internal RigidBody? m_CurrentRigidbody;
    internal Vector3 m_WaterPos;
    internal float m_CurrentRayDepth = 2f;
    internal DriveState m_LastState = DriveState.None;
    internal bool m_IsBoosting;
    MovementRange? _range;

    readonly PhaseRoutine _jump;
    // Each booster's end is a run of its own: a second pad inside the first one's time still ends when the first one does.
    readonly PhaseRoutine _boosterEnd;
    BaseAction[]? _actions;

    public ShipMover()
    {
        _jump = new PhaseRoutine(this, Jump, FinishJumping);
        _boosterEnd = new PhaseRoutine(this, FinishBoosterMode);
    }

    public Transform Movable => EngineObject.Exists(m_CurrentRigidbody) ? m_CurrentRigidbody.Transform : Transform;

    Vector3 Position
    {
        get => m_CurrentRigidbody!.Position;
        set => m_CurrentRigidbody!.MovePosition(value);
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        _actions ??=
        [
            new CustomAction(StartMoving),
            new CustomAction(StopMoving),
            new CustomAction(StartJumping),
            new CustomAction(StartSlowMode),
            new CustomAction(StopSlowMode),
            new CustomAction(StartBoosterMode),
        ];
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    protected override void OnCreated()
    {
        m_GravityLayer = SurfaceScan.DrivenLayers();
        m_CurrentRayDepth = m_MinRayDepth;
        m_CurrentRigidbody = FindComponent<RigidBody>();
        SetParticles(m_MoveParticles, false);
        SetParticles(m_WaterParticles, false);
    }

    /// <summary>The player's boats, which this boat keeps out of; null in a world without a player.</summary>
    internal PlayerTow? Tow { get; private set; }

    /// <summary>Half this boat's size across and along, from its own collider.</summary>
    internal Vector2 HalfSize { get; private set; }

    // After creation, so a range added with the mover in the same frame is found. The player's boats are in the
    // level from its load, like the mover.
    protected override void OnFirstFrame()
    {
        _range = FindComponent<MovementRange>();
        Tow = PlayerTow.Find();
        HalfSize = Footprint.Of(Movable.SceneObject)?.HalfSize ?? Vector2.Zero;
    }

    public void StartMoving()
    {
        // Has to be on before DetectState, which returns at once without it; the state is then up
        // to date before the first move.
        scanSurface = true;
        canMove = true;
        canControl = true;
        DetectState();
        SetParticles(m_MoveParticles, true);
        SetParticles(m_WaterParticles, true);
    }

    public void StopMoving()
    {
        scanSurface = false;
        canMove = false;
        canControl = false;
        SetParticles(m_MoveParticles, false);
        SetParticles(m_WaterParticles, false);
    }

    public void UpdateMove(float horizontalInput)
    {
        DetectState();
        if (!canMove) return;
        SetParticles(m_WaterParticles, m_CurrentState == DriveState.Water);
        Move(horizontalInput);
        MoveRotateBoat(horizontalInput);
        m_LastState = m_CurrentState;
    }

    public void StartJumping()
    {
        if (m_IsGoingToJump) return;
        m_IsGoingToJump = true;
        canControl = false;
        scanSurface = false;
        m_CurrentRayDepth = m_MinRayDepth;
        if (EngineObject.Exists(m_JumpStartAnimation)) m_JumpStartAnimation.PlayForward();
        _jump.StartAfter(m_MoveOnJumpPlatformDuration);
    }

    public void StartSlowMode() => m_IsSlowMotion = true;

    public void StopSlowMode() => m_IsSlowMotion = false;

    public void StartBoosterMode()
    {
        m_IsBoosting = true;
        if (EngineObject.Exists(m_BoosterParticle)) m_BoosterParticle.Play(true);
        _boosterEnd.StartAfter(m_BoosterDuration);
    }

    void FinishBoosterMode()
    {
        m_IsBoosting = false;
        if (EngineObject.Exists(m_BoosterParticle)) m_BoosterParticle.Stop(true, ParticleStopMode.StopEmitting);
    }

    void Jump()
    {
        m_IsJumping = true;
        m_JumpStartHeight = Position.Y;
        m_JumpStartTime = Time.PhysicsTime;
        _jump.NextAfter(m_JumpDuration);
    }

    void FinishJumping()
    {
        m_IsGoingToJump = false;
        m_IsJumping = false;
        canControl = true;
        scanSurface = true;
        if (EngineObject.Exists(m_JumpStartAnimation)) m_JumpStartAnimation.PlayBackward();
    }

    void DetectState()
    {
        if (!scanSurface) return;
        if (SurfaceScan.Find(m_RayPoint, Transform, m_CurrentRayDepth, m_GravityLayer, ref m_WaterPos) is not { } found) return;
        // The body: under water means more than m_MaxDepth below the hit.
        m_CurrentState = found == DriveState.Water && Position.Y < m_WaterPos.Y - m_MaxDepth ? DriveState.UnderWater : found;
    }

    void Move(float horizontalInput)
    {
        float forwardSpeed;
        float sinkingSpeed = m_GravitySpeed;
        switch (m_CurrentState)
        {
            case DriveState.Water:
                forwardSpeed = m_IsBoosting ? m_BoosterSpeed : m_MoveForwardSpeed;
                canControl = true;
                m_CurrentRayDepth = m_MaxRayDepth;
                break;
            case DriveState.JumpPlatform:
            case DriveState.JumpWave:
                forwardSpeed = m_InAirMoveForwardSpeed;
                break;
            case DriveState.MidAir:
                forwardSpeed = m_IsSlowMotion ? m_SlowMotionForwardSpeed : m_InAirMoveForwardSpeed;
                canControl = false;
                m_CurrentRayDepth = m_MinRayDepth;
                break;
            case DriveState.UnderWater:
                forwardSpeed = m_MoveForwardSpeed;
                sinkingSpeed = -0.5f * m_GravitySpeed;
                canControl = true;
                break;
            default:
                forwardSpeed = m_MoveForwardSpeed;
                break;
        }

        float dt = Time.FixedDeltaTime;
        Vector3 position = Position;
        Vector3 forwardVelocity = Vectors.Forward * (m_IsJumping ? m_JumpRange / m_JumpDuration : forwardSpeed);
        Vector3 sidewaysVelocity = canControl
            ? Vectors.Right * (Scalar.Clamp(horizontalInput, -1f, 1f) * m_MoveHorizontalSpeed)
            : Vector3.Zero;

        Vector3 vertical;
        if (m_IsJumping)
        {
            float t = (Time.PhysicsTime - m_JumpStartTime) / m_JumpDuration;
            float p = t < 0.5f ? 2f * t : 2f * (1f - t);
            float target = m_JumpStartHeight + m_JumpHeight * Tweens.Evaluate(Ease.OutQuad, p, 1f);
            vertical = new Vector3(0f, target - position.Y, 0f);
        }
        else
        {
            vertical = useGravity ? Vectors.Down * (sinkingSpeed * dt) : Vector3.Zero;
        }

        Vector3 next = position + vertical + (forwardVelocity + sidewaysVelocity) * dt;
        if (next.Y < m_WaterPos.Y) next.Y = m_WaterPos.Y;
        bool ranged = EngineObject.Exists(_range);
        if (ranged) next = _range!.Clamp(next);
        // This boat gives way: it is held out of the player's boats, which it never pushes.
        if (Tow is not null) next = Tow.PushOut(next, HalfSize, ranged ? _range!.m_Range : float.PositiveInfinity);
        Position = next;
    }

    void MoveRotateBoat(float horizontalInput)
    {
        if (EngineObject.Exists(m_BoatModel))
        {
            float pitch = m_XRotationCurve.Evaluate(Time.GameTime);
            float yaw = Scalar.Clamp(m_YRotationAmount * horizontalInput, m_YRotationBound.X, m_YRotationBound.Y);
            Tweens.KillAll(m_BoatModel!);
            m_BoatModel!.TweenLocalRotate(new Vector3(pitch, yaw, 0f), m_BodyRotationSpeed, RotateMode.ShortestWay);
        }
        if (m_LastState == DriveState.MidAir && m_CurrentState == DriveState.Water && EngineObject.Exists(m_WaterSplashAnimation))
            m_WaterSplashAnimation!.Play();
    }

    /// <summary>
    /// UpdateMove calls this at each moving step, so it acts only on systems not yet in the wanted
    /// state; a playing one is not started again.
    /// </summary>
    static void SetParticles(ParticleSystem[] particles, bool on)
    {
        for (int i = 0; i < particles.Length; i++)
        {
            ParticleSystem particle = particles[i];
            if (!EngineObject.Exists(particle)) continue;
            if (on && !particle.IsPlaying) particle.Play(true);
            else if (!on && !particle.IsStopped) particle.Stop(true, ParticleStopMode.StopEmitting);
        }
    }
}
