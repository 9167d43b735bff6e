/*
 * Runs a boat's jump as two chains of timed phases, one for the take-off and one for the landing,
 * in which a phase queues its successor through NextAfter. Zone events come in through the two
 * actions offered by AddActions, and the two public flags let each chain start once, the landing
 * only after the take-off was triggered. The phases share no stored player, banana boat or camera:
 * they resolve the links again when they run and skip what is missing. Meanwhile OnFrame keeps the
 * target holder level with the banana boat.
 */
using Keel.Core;
using Keel.Physics;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.GenericEventSystem;
using Tarn.Spraywake.MovementControlling;

namespace Tarn.Spraywake;

/// <summary>
/// A jump platform with its targets. Unused → started (<see cref="OnPlayerEnter"/>: <see cref="LiftOff"/>, then
/// <see cref="FloatSkiers"/> with one target shown per skier, then <see cref="StartSlowFlight"/> on the jump camera) →
/// finished (<see cref="FinishJumping"/>, only while the boat is in the air: <see cref="RemoveFinishWall"/> as the
/// skiers decide their fall, <see cref="EndSlowFlight"/>, <see cref="Land"/>, <see cref="SplashMissedSkiers"/>) →
/// removed. Each phase happens once.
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

    // Fixed pauses of the landing.
    const float SlowFlightEndSeconds = 0.2f;
    const float SplashSeconds = 0.7f;

    /// <summary>
    /// Scratch lists shared by the platforms; users empty them again when done, so they hold no
    /// objects between calls.
    /// </summary>
    static readonly List<TargetManager> s_candidates = new();
    static readonly List<AwakeeEventRegisteror> s_registerors = new();
    BaseAction[]? _actions;
    readonly PhaseRoutine _startJumping;
    readonly PhaseRoutine _finishJumping;

    public JumpPlatform()
    {
        // The argument order is the running order. With the default delays the slow flight begins
        // 1 + 3 = 4 seconds after lift-off.
        _startJumping = new PhaseRoutine(this, LiftOff, FloatSkiers, StartSlowFlight);
        _finishJumping = new PhaseRoutine(this, RemoveFinishWall, EndSlowFlight, Land, SplashMissedSkiers);
    }

    /// <summary>
    /// Each read repeats the lookup, so callers take the result into a local and test that.
    /// </summary>
    public PlayerController? m_PlayerController => LinkLookup.Find<PlayerController>(m_PlayerLink);

    BananaBoatController? Banana => LinkLookup.Find<BananaBoatController>(m_BananaLink);

    public override void AddActions(ActionList list)
    {
        // Built on the first request and reused, so repeated calls offer the same two action
        // objects.
        _actions ??= [new CustomAction<Transform>(OnPlayerEnter), new CustomAction<Transform>(FinishJumping)];
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < m_Targets.Length; i++)
        {
            if (!EngineObject.Exists(m_Targets[i])) continue;
            // WakeAhead wakes and hides an inactive target but returns at once for an active one,
            // so the next line is what hides the latter.
            m_Targets[i].WakeAhead();
            m_Targets[i].SceneObject.SetActive(false);
        }
        // The shared lists get room for this platform now, so the jump's picks and its finish do not grow them.
        s_candidates.EnsureCapacity(m_Targets.Length);
        // Filling and then clearing is enough, since Clear keeps a list's capacity. Inactive
        // objects are included because the targets have just been hidden.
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
        // X and Y are copied while Z stays the holder's own: with the holder at (0, 0, 80) and the
        // banana boat at (3, 5, 60), the holder moves to (3, 5, 80).
        position.X = bananaPosition.X;
        position.Y = bananaPosition.Y;
        m_TargetParent.Position = position;
    }

    public void OnPlayerEnter(Transform other)
    {
        if (m_IsUsed) return;
        _startJumping.Start();
        m_IsUsed = true;
    }

    void LiftOff()
    {
        PlayerController? player = m_PlayerController;
        if (EngineObject.Exists(player)) player.OnJumpingStart();
        BananaBoatController? banana = Banana;
        if (EngineObject.Exists(banana)) banana.PushForward();
        // Queued even when a lookup above failed, so a missing player or banana boat does not
        // stall the chain.
        _startJumping.NextAfter(m_StartDelay);
    }

    void FloatSkiers()
    {
        BananaBoatController? banana = Banana;
        if (EngineObject.Exists(banana))
        {
            banana.ActiveMidAir();
            ShowTargets(banana.activeSkiers.Count);
        }
        _startJumping.NextAfter(m_IncreasingHeightTime);
    }

    void StartSlowFlight()
    {
        PlayerController? player = m_PlayerController;
        if (EngineObject.Exists(player))
        {
            player.StartSlowMode();
            if (EngineObject.Exists(player.m_WindParticle)) player.m_WindParticle.Play();
            RigidBody? body = player.FindComponent<RigidBody>();
            if (EngineObject.Exists(body))
            {
                var velocity = body.Velocity;
                // Removes the climb or fall and keeps the rest, so the slow flight starts level:
                // (0, 6, 10) becomes (0, 0, 10).
                velocity.Y = 0f;
                body.Velocity = velocity;
            }
        }
        SwitchCamera(toJump: true);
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
            // Taking the pick out of the list keeps the targets distinct. With three skiers and
            // two targets, the loop ends after the second pick.
            s_candidates.RemoveAt(pick);
        }
        s_candidates.Clear();
    }

    public void FinishJumping(Transform other)
    {
        if (!m_IsUsed || m_IsFinishJumpingDone) return;
        PlayerController? player = m_PlayerController;
        if (!EngineObject.Exists(player)) return;
        DriveState state = player!.m_CurrentState;
        // A contact in any other state is dropped before the flag is set, so a later contact in
        // the air can still finish the jump.
        if (state != DriveState.JumpWave && state != DriveState.JumpPlatform &&
            state != DriveState.MidAir) return;
        m_IsFinishJumpingDone = true;
        _finishJumping.Start();
    }

    void RemoveFinishWall()
    {
        if (EngineObject.Exists(m_FinishWall)) EngineObject.Destroy(m_FinishWall);
        // The platform's own wirings go with it, so no later contact reaches a finished jump.
        SceneObject.FindComponentsInDescendants(s_registerors);
        for (int i = 0; i < s_registerors.Count; i++) EngineObject.Destroy(s_registerors[i]);
        s_registerors.Clear();
        BananaBoatController? banana = Banana;
        if (EngineObject.Exists(banana)) banana.PreArrivePeople();
        _finishJumping.NextAfter(m_DelayAfterFinishWall);
    }

    void EndSlowFlight()
    {
        // The camera goes back before the player leaves slow mode, and Land follows only after a
        // further short pause.
        SwitchCamera(toJump: false);
        PlayerController? player = m_PlayerController;
        if (EngineObject.Exists(player)) player.FinishSlowMode();
        _finishJumping.NextAfter(SlowFlightEndSeconds);
    }

    void Land()
    {
        BananaBoatController? banana = Banana;
        if (EngineObject.Exists(banana)) banana.DeactiveMidAir();
        PlayerController? player = m_PlayerController;
        if (EngineObject.Exists(player))
        {
            if (EngineObject.Exists(player.m_WindParticle)) player.m_WindParticle.Stop();
            player.OnJumpingFinish();
        }
        _finishJumping.NextAfter(SplashSeconds);
    }

    /// <summary>
    /// Last phase, so it queues nothing more. With the default delay, the pauses from the wall's
    /// removal to the platform's own add up to 2 + 0.2 + 0.7 + 2 = 4.9 seconds.
    /// </summary>
    void SplashMissedSkiers()
    {
        BananaBoatController? banana = Banana;
        if (EngineObject.Exists(banana)) banana.SplashInWaterPeople();
        EngineObject.Destroy(SceneObject, 2f);
    }

    /// <summary>
    /// The two objects get opposite states, each only if its link resolves. Activating one also
    /// restarts any CameraOrbit on it from its start angle.
    /// </summary>
    void SwitchCamera(bool toJump)
    {
        Transform? playerCamera = m_PlayerCameraLink?.LinkedObject;
        Transform? jumpCamera = m_JumpCameraLink?.LinkedObject;
        if (EngineObject.Exists(playerCamera)) playerCamera.SceneObject.SetActive(!toJump);
        if (EngineObject.Exists(jumpCamera)) jumpCamera.SceneObject.SetActive(toJump);
    }
}
