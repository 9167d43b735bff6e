using Keel.Core;
using Keel.Physics;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake;

/// <summary>
/// A jump platform with its targets. Unused → started (<see cref="OnPlayerEnter"/>: lift-off, skiers float, one target
/// shown per skier, slow flight on the jump camera) → finished (<see cref="FinishJumping"/>, only while the boat is in
/// the air: skiers decide their fall, the boat lands, missed skiers splash) → removed. Each phase happens once.
/// </summary>
public class JumpPlatform : CourseElement
{
    public TransformAssetLink? m_PlayerLink;
    public TransformAssetLink? m_PlayerCameraLink;
    public TransformAssetLink? m_JumpCameraLink;
    public TransformAssetLink? m_BananaLink;
    public SceneObject? m_FinishWall;
    public float m_StartDelay = 1f;
    public float m_IncreasingHeightTime = 3f;
    public float m_DelayAfterFinishWall = 2f;
    public TargetManager[] m_Targets = [];
    public Transform? m_TargetParent;
    public bool m_IsUsed;
    public bool m_IsFinishJumpingDone;

    static readonly List<TargetManager> s_candidates = new();
    static readonly List<AwakeeEventRegisteror> s_registerors = new();
    // Fixed pauses of the landing, made once: a wait holds no state of its own.
    static readonly Wait s_slowModeEndWait = Wait.ScaledSeconds(0.2f);
    static readonly Wait s_splashWait = Wait.ScaledSeconds(0.7f);
    BaseAction[]? _actions;
    // Made with the platform, so the jump starts and ends without making an iterator.
    readonly FrameRoutine _startJumping;
    readonly FrameRoutine _finishJumping;

    public JumpPlatform()
    {
        _startJumping = new FrameRoutine(CoroutineStartJumping);
        _finishJumping = new FrameRoutine(CoroutineFinishJumping);
    }

    public PlayerController? m_PlayerController => LinkLookup.Find<PlayerController>(m_PlayerLink);

    BananaBoatController? Banana => LinkLookup.Find<BananaBoatController>(m_BananaLink);

    public override void AddActions(ActionList list)
    {
        _actions ??= [new CustomAction<Transform>(OnPlayerEnter), new CustomAction<Transform>(FinishJumping)];
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < m_Targets.Length; i++)
        {
            if (!EngineObject.Exists(m_Targets[i])) continue;
            m_Targets[i].WakeAhead();
            m_Targets[i].SceneObject.SetActive(false);
        }
        // The shared lists get room for this platform now, so the jump's picks and its finish do not grow them.
        s_candidates.EnsureCapacity(m_Targets.Length);
        SceneObject.FindComponentsInDescendants(s_registerors, includeInactive: true);
        s_registerors.Clear();
    }

    protected override void OnFrame()
    {
        if (!m_IsUsed || !EngineObject.Exists(m_TargetParent)) return;
        Transform? banana = m_BananaLink?.LinkedObject;
        if (!EngineObject.Exists(banana)) return;
        // The targets fly along beside the skiers.
        var position = m_TargetParent!.Position;
        var bananaPosition = banana!.Position;
        position.X = bananaPosition.X;
        position.Y = bananaPosition.Y;
        m_TargetParent.Position = position;
    }

    public void OnPlayerEnter(Transform other)
    {
        if (m_IsUsed) return;
        _startJumping.Start(this);
        m_IsUsed = true;
    }

    bool CoroutineStartJumping(FrameRoutine routine, int step)
    {
        switch (step)
        {
            case 0:
            {
                PlayerController? player = m_PlayerController;
                if (EngineObject.Exists(player)) player.OnJumpingStart();
                BananaBoatController? banana = Banana;
                if (EngineObject.Exists(banana)) banana.PushForward();
                return routine.WaitScaledSeconds(m_StartDelay);
            }
            case 1:
            {
                BananaBoatController? banana = Banana;
                if (EngineObject.Exists(banana))
                {
                    banana!.ActiveMidAir();
                    ShowTargets(banana.activeSkiers.Count);
                }
                return routine.WaitScaledSeconds(m_IncreasingHeightTime);
            }
            default:
            {
                PlayerController? player = m_PlayerController;
                if (EngineObject.Exists(player))
                {
                    player!.StartSlowMode();
                    if (EngineObject.Exists(player.m_WindParticle)) player.m_WindParticle.Play();
                    RigidBody? body = player.FindComponent<RigidBody>();
                    if (EngineObject.Exists(body))
                    {
                        var velocity = body!.Velocity;
                        velocity.Y = 0f;
                        body.Velocity = velocity;
                    }
                }
                SwitchCamera(toJump: true);
                return false;
            }
        }
    }

    /// <summary>One distinct random target per skier, until no target is left.</summary>
    void ShowTargets(int skierCount)
    {
        s_candidates.Clear();
        for (int i = 0; i < m_Targets.Length; i++)
            if (EngineObject.Exists(m_Targets[i])) s_candidates.Add(m_Targets[i]);
        for (int i = 0; i < skierCount && s_candidates.Count > 0; i++)
        {
            int pick = GlobalRandom.Range(0, s_candidates.Count);
            s_candidates[pick].SceneObject.SetActive(true);
            s_candidates.RemoveAt(pick);
        }
        s_candidates.Clear();
    }

    public void FinishJumping(Transform other)
    {
        if (!m_IsUsed || m_IsFinishJumpingDone) return;
        PlayerController? player = m_PlayerController;
        if (!EngineObject.Exists(player)) return;
        PlayerController.StateType state = player!.m_CurrentState;
        if (state != PlayerController.StateType.JumpWave && state != PlayerController.StateType.JumpPlatform &&
            state != PlayerController.StateType.MidAir) return;
        m_IsFinishJumpingDone = true;
        _finishJumping.Start(this);
    }

    bool CoroutineFinishJumping(FrameRoutine routine, int step)
    {
        switch (step)
        {
            case 0:
            {
                if (EngineObject.Exists(m_FinishWall)) EngineObject.Destroy(m_FinishWall);
                // The platform's own wirings go with it, so no later contact reaches a finished jump.
                SceneObject.FindComponentsInDescendants(s_registerors);
                for (int i = 0; i < s_registerors.Count; i++) EngineObject.Destroy(s_registerors[i]);
                s_registerors.Clear();
                BananaBoatController? banana = Banana;
                if (EngineObject.Exists(banana)) banana.PreArrivePeople();
                return routine.WaitScaledSeconds(m_DelayAfterFinishWall);
            }
            case 1:
            {
                SwitchCamera(toJump: false);
                PlayerController? player = m_PlayerController;
                if (EngineObject.Exists(player)) player.FinishSlowMode();
                return routine.Yield(s_slowModeEndWait);
            }
            case 2:
            {
                BananaBoatController? banana = Banana;
                if (EngineObject.Exists(banana)) banana.DeactiveMidAir();
                PlayerController? player = m_PlayerController;
                if (EngineObject.Exists(player))
                {
                    if (EngineObject.Exists(player!.m_WindParticle)) player.m_WindParticle!.Stop();
                    player.OnJumpingFinish();
                }
                return routine.Yield(s_splashWait);
            }
            default:
            {
                BananaBoatController? banana = Banana;
                if (EngineObject.Exists(banana)) banana.SplashInWaterPeople();
                EngineObject.Destroy(SceneObject, 2f);
                return false;
            }
        }
    }

    void SwitchCamera(bool toJump)
    {
        Transform? playerCamera = m_PlayerCameraLink?.LinkedObject;
        Transform? jumpCamera = m_JumpCameraLink?.LinkedObject;
        if (EngineObject.Exists(playerCamera)) playerCamera.SceneObject.SetActive(!toJump);
        if (EngineObject.Exists(jumpCamera)) jumpCamera.SceneObject.SetActive(toJump);
    }
}
