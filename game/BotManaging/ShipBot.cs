using System.Numerics;
using Keel.Core;
using Keel.Mathematics;
using Keel.Physics;
using Tarn.Framework.ZoneManaging;
using Tarn.Spraywake.MovementControlling;

namespace Tarn.Spraywake.BotManaging;

/// <summary>
/// Steers a computer boat: every physics step it drives its <see cref="ShipMover"/> with −1, 0 or +1. The choice comes
/// from the obstacles inside the forward sensor (steer away from the nearest, straight when none) and, between them,
/// from random swerves that alternate with waits. An obstacle always overrides a random choice; a new direction is
/// applied at most once every <c>m_StrafingMinDuration</c> seconds of game time.
/// </summary>
public class ShipBot : Behaviour
{
    const int ObstacleCapacity = 16;

    public ShipMover? m_Mover;
    public bool m_RandomStrafing = true;
    public float m_StrafingMinDuration = 0.5f;
    public float m_RandomStrafingMinDuration = 1.5f;
    public float m_RandomStrafingMaxDuration = 3f;
    public float m_StrafingMinWait = 2f;
    public float m_StrafingMaxWait = 4f;
    public TriggerCollisionEvent? m_ObstacleDetector;
    public bool m_UsePeriodicCheck = true;
    public float m_CheckInterval = 2f;
    public LayerMask m_ObstaclesLayer;
    public float m_MaxRaycastDistance = 100f;

    internal float m_HorizontalDirection;
    internal float m_NextDirection;
    internal float m_StrafingStartTime;
    // Room for a slalom's worth of obstacles in the sensor at once, so a contact does not grow the set mid-race.
    internal readonly HashSet<Transform> m_Obstacles = new(ObstacleCapacity);
    internal float m_LastCheckTime;
    internal bool m_IsWaiting = true;
    internal float m_StrafingWait;
    internal float m_StrafingDuration;
    internal float m_StrafeDecisionTime;

    readonly Action<Transform, ZoneTag> _obstacleEntered;
    readonly Action<Transform, ZoneTag> _obstacleLeft;

    public ShipBot()
    {
        _obstacleEntered = OnObstacleEntered;
        _obstacleLeft = OnObstacleLeft;
    }

    public ShipMover? Mover => m_Mover;

    protected override void OnEnabled()
    {
        if (!EngineObject.Exists(m_ObstacleDetector)) return;
        m_ObstacleDetector!.OnAnyEnterTrigger.AddListener(_obstacleEntered);
        m_ObstacleDetector.OnAnyExitTrigger.AddListener(_obstacleLeft);
    }

    protected override void OnDisabling()
    {
        if (!EngineObject.Exists(m_ObstacleDetector)) return;
        m_ObstacleDetector!.OnAnyEnterTrigger.RemoveListener(_obstacleEntered);
        m_ObstacleDetector.OnAnyExitTrigger.RemoveListener(_obstacleLeft);
    }

    protected override void OnFirstFrame() => StartStrafeWaiting();

    protected override void OnFrame()
    {
        float now = Time.GameTime;
        if (m_UsePeriodicCheck && now - m_LastCheckTime > m_CheckInterval) DetectAvoidanceDirection();
        if (m_RandomStrafing)
        {
            if (m_IsWaiting)
            {
                if (now - m_StrafeDecisionTime >= m_StrafingWait) StartRandomStrafing();
            }
            else if (now - m_StrafeDecisionTime >= m_StrafingDuration)
            {
                StartStrafeWaiting();
            }
        }
        UpdateDirection();
    }

    protected override void OnPhysicsStep()
    {
        if (EngineObject.Exists(m_Mover)) m_Mover.UpdateMove(m_HorizontalDirection);
    }

    void OnObstacleEntered(Transform obstacle, ZoneTag tag)
    {
        if (tag != ZoneTag.Obstacles) return;
        m_Obstacles.Add(obstacle);
        DetectAvoidanceDirection();
    }

    void OnObstacleLeft(Transform obstacle, ZoneTag tag)
    {
        if (tag != ZoneTag.Obstacles) return;
        m_Obstacles.Remove(obstacle);
        DetectAvoidanceDirection();
    }

    void StartStrafeWaiting()
    {
        m_IsWaiting = true;
        m_StrafeDecisionTime = Time.GameTime;
        m_StrafingWait = GlobalRandom.Range(m_StrafingMinWait, m_StrafingMaxWait);
        if (!DetectAvoidanceDirection()) m_NextDirection = 0f;
    }

    void StartRandomStrafing()
    {
        m_IsWaiting = false;
        m_StrafeDecisionTime = Time.GameTime;
        m_StrafingDuration = GlobalRandom.Range(m_RandomStrafingMinDuration, m_RandomStrafingMaxDuration);
        if (!DetectAvoidanceDirection()) m_NextDirection = GlobalRandom.Range(0, 2) == 0 ? 1f : -1f;
    }

    void UpdateDirection()
    {
        float now = Time.GameTime;
        if (now - m_StrafingStartTime < m_StrafingMinDuration) return;
        m_HorizontalDirection = m_NextDirection;
        m_StrafingStartTime = now;
    }

    /// <summary>Chooses the side away from the nearest obstacle; true when there is one.</summary>
    bool DetectAvoidanceDirection()
    {
        m_LastCheckTime = Time.GameTime;
        if (!EngineObject.Exists(m_Mover))
        {
            m_NextDirection = 0f;
            return false;
        }
        Transform boat = m_Mover!.Movable;
        bool found = false;
        Vector3 nearest = default;
        float nearestLength = float.PositiveInfinity;
        foreach (Transform obstacle in m_Obstacles)
        {
            // A removed obstacle is reported as left at the next contact phase; until then it does not count.
            if (!EngineObject.Exists(obstacle)) continue;
            Vector3 offset = GetObstacleDistance(boat, obstacle);
            float length = offset.Length();
            if (length < nearestLength)
            {
                nearestLength = length;
                nearest = offset;
                found = true;
            }
        }
        if (!found)
        {
            m_NextDirection = 0f;
            return false;
        }
        Vector3 forward = boat.Forward;
        nearest.Y = 0f;
        forward.Y = 0f;
        m_NextDirection = Vectors.SignedAngle(nearest, forward, Vectors.Up) >= 0f ? 1f : -1f;
        return true;
    }

    Vector3 GetObstacleDistance(Transform boat, Transform obstacle)
    {
        Vector3 from = boat.Position;
        Vector3 toObstacle = obstacle.Position - from;
        Vector3 direction = Vectors.NormalizedOrZero(toObstacle);
        if (direction != Vector3.Zero &&
            PhysicsQueries.RayCast(from, direction, out RayHit hit, m_MaxRaycastDistance, m_ObstaclesLayer, TriggerInteraction.Ignore))
            return hit.Point - from;
        return toObstacle;
    }
}
