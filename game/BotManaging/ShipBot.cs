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
/// applied at most once every <c>m_StrafingMinDuration</c> seconds of game time. The player's boats in the lane, ahead
/// or coming up behind, are steered round unless an obstacle is nearer (on top of the bot's own choice, which goes on
/// drawing as before); the mover keeps this boat out of them should they come at it anyway.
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
    // Metres ahead and behind in which the player's boats in this boat's lane are steered round: one coming up from
    // behind is let by.
    public float m_TowLookAhead = 16f;
    public float m_TowLookBehind = 8f;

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
    // The way round the player's boats while they are in the lane (0 when clear): it overrides the bot's own choice
    // without replacing it, so its random swerves draw exactly as they would without the player there.
    internal float m_TowDirection;
    MovementRange? _range;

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

    protected override void OnFirstFrame()
    {
        _range = FindComponent<MovementRange>();
        StartStrafeWaiting();
    }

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
        m_TowDirection = WayRoundTow();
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
        m_HorizontalDirection = m_TowDirection != 0f ? m_TowDirection : m_NextDirection;
        m_StrafingStartTime = now;
    }

    /// <summary>Chooses the side away from the nearest obstacle; true when there is one.</summary>
    bool DetectAvoidanceDirection()
    {
        m_LastCheckTime = Time.GameTime;
        if (!NearestObstacle(out Vector3 nearest))
        {
            m_NextDirection = 0f;
            return false;
        }
        Vector3 forward = m_Mover!.Movable.Forward;
        nearest.Y = 0f;
        forward.Y = 0f;
        m_NextDirection = Vectors.SignedAngle(nearest, forward, Vectors.Up) >= 0f ? 1f : -1f;
        return true;
    }

    /// <summary>The offset to the nearest obstacle in the sensor; false when there is none.</summary>
    bool NearestObstacle(out Vector3 nearest)
    {
        nearest = default;
        if (!EngineObject.Exists(m_Mover)) return false;
        Transform boat = m_Mover!.Movable;
        bool found = false;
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
        return found;
    }

    /// <summary>Away from the side of the nearest player boat in the lane, unless an obstacle is nearer; 0 when clear.</summary>
    float WayRoundTow()
    {
        if (!TowInLane(out Vector3 tow)) return 0f;
        if (m_Obstacles.Count > 0 && NearestObstacle(out Vector3 obstacle) && obstacle.Length() < tow.Length()) return 0f;
        // By its side, not by the angle to the heading: a boat coming up behind is on the other side of that angle.
        float away = tow.X > 0f ? -1f : 1f;
        // Towards the open water when the edge of the course leaves no room past the piece on that side.
        float clearX = m_Mover!.Movable.Position.X + tow.X + away * (m_Mover.Tow!.HalfWidth + m_Mover.HalfSize.X);
        return EngineObject.Exists(_range) && MathF.Abs(clearX) > _range!.m_Range ? -away : away;
    }

    bool TowInLane(out Vector3 offset)
    {
        offset = default;
        if (!EngineObject.Exists(m_Mover) || m_Mover!.Tow is not { } tow) return false;
        return tow.NearestInLane(m_Mover.Movable.Position, m_Mover.HalfSize.X, m_TowLookAhead, m_TowLookBehind, out offset);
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
