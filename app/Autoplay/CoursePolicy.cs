using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using Tarn.Cragline.UI;
using Tarn.Framework.ZoneManaging;
using Tarn.Spraywake;
using Tarn.Spraywake.MovementControlling;

namespace Spraywake.Autoplay;

/// <summary>
/// The built-in player: holds a drag on the screen as the joystick and steers, lane by lane, for the pick-ups ahead
/// (coins, boosters, revive rings, ramps, jump platforms) and around the obstacles.
/// During a jump it lets go of the stick and drags the skiers onto the targets (<see cref="SkierDragger"/>).
/// </summary>
public sealed class CoursePolicy
{
    const int LaneCount = 25;
    const int ZoneRefreshFrames = 15;
    const float LookAheadSeconds = 3f;
    const float MinLookAhead = 8f;
    const float ObstacleMargin = 0.5f;
    const float TowLength = 9f;
    const int HeldFrames = 30;
    const int EscapeFrames = 45;
    const float ObstaclePenalty = 20f;
    const float EdgeMargin = 2f;
    const float CalmDistance = 30f;
    const float WaveCalmDistance = 15f;
    // Until the banana boat, a tow behind, is over the wave too.
    const float WaveBehind = 12f;
    const float StickMismatch = 0.1f;
    // The most the stick moves in one frame.
    const float StickRate = 0.2f;
    // Prefers the lane it is in, so equal lanes do not make it wobble.
    const float SwitchCost = 0.02f;
    const float ReviveWorth = 3f;
    const float RampMiddle = 2f;
    // A free seat: a skier back is worth more than any pick-up, since the race is lost with the last one.
    const float NeededReviveWorth = 12f;

    readonly List<TriggerCollisionEvent> _zones = new();
    readonly List<Collider> _colliders = new();
    readonly List<float> _waveZ = new();
    readonly SkierDragger _dragger = new();
    Vector2 _anchor;
    bool _holding;
    // The stick value the pointer was put at in the last frame.
    float _heldSteer;
    int _sinceRefresh;
    float _lastZ;
    float _speed;
    float _courseMinX;
    float _courseMaxX;
    float _playerHalfWidth = 0.5f;
    float _towHalfWidth = 0.5f;
    int _heldFrames;
    int _escapeFrames;
    float _escape;
    BananaBoatController? _bananaBoat;
    float _reviveWorth = ReviveWorth;

    /// <summary>The race began: finds the course and measures the player's boat and the width it may use.</summary>
    public void Begin(PlayerController player)
    {
        _holding = false;
        _lastZ = player.Transform.Position.Z;
        _speed = player.m_MoveForwardSpeed;
        _playerHalfWidth = HalfWidth(player.FindComponent<Collider>() ?? player.SceneObject.FindComponentInDescendants<Collider>(), 0.5f);
        Transform? banana = player.m_BananaLink?.LinkedObject;
        float bananaHalfWidth = EngineObject.Exists(banana) ? HalfWidth(banana.FindComponent<Collider>(), 0.5f) : 0f;
        _towHalfWidth = MathF.Max(_playerHalfWidth, bananaHalfWidth);
        _bananaBoat = EngineObject.Exists(banana) ? banana.FindComponent<BananaBoatController>() : null;
        RefreshZones();
        FindWaves();
        MovementRange? range = player.FindComponent<MovementRange>();
        if (range is not null)
        {
            // Clear of the edges: a ramp's corner flings a boat that meets it.
            _courseMinX = -range.m_Range + EdgeMargin;
            _courseMaxX = range.m_Range - EdgeMargin;
            return;
        }
        float px = player.Transform.Position.X;
        _courseMinX = px - 1f;
        _courseMaxX = px + 1f;
        for (int i = 0; i < _zones.Count; i++)
        {
            float x = _zones[i].Transform.Position.X;
            _courseMinX = MathF.Min(_courseMinX, x);
            _courseMaxX = MathF.Max(_courseMaxX, x);
        }
    }

    /// <summary>Sets this frame's pointer from what the course ahead holds.</summary>
    public void Play(PlayerController player, ScriptedInput input)
    {
        MeasureSpeed(player);
        _reviveWorth = EngineObject.Exists(_bananaBoat) && _bananaBoat.activeSkiers.Count < _bananaBoat.m_MaxSkierCount
            ? NeededReviveWorth : ReviveWorth;
        if (++_sinceRefresh >= ZoneRefreshFrames) RefreshZones();

        if (_dragger.Wants(player))
        {
            if (_holding)
            {
                input.Release();
                _holding = false;
                return;
            }
            _dragger.Play(input);
            return;
        }
        // A release and a press in one frame would read as one long hold, and the stick keeps the drag's start.
        if (_dragger.Reset(input)) return;

        TouchJoystick? stick = TouchJoystick.instance;
        if (!EngineObject.Exists(stick)) return;
        if (!_holding)
        {
            // A steady hold low on the screen, clear of the overlay's buttons.
            _anchor = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.2f);
            input.Press(_anchor);
            _holding = true;
            _heldSteer = 0f;
            return;
        }
        // The stick does not read what the hand holds (it took its centre elsewhere): lift the finger, press again.
        if (MathF.Abs(stick!.input.X - _heldSteer) > StickMismatch)
        {
            input.Release();
            _holding = false;
            return;
        }
        float steer = _escapeFrames > 0 ? _escape : PlatformAhead(player) ? 0f : Steer(player);
        if (_escapeFrames > 0) _escapeFrames--;
        // A thumb eases the stick over: a snap from side to side swings the towed banana boat round.
        steer = Math.Clamp(steer, _heldSteer / 0.98f - StickRate, _heldSteer / 0.98f + StickRate);
        _heldSteer = steer * 0.98f;
        input.MovePointer(_anchor + new Vector2(_heldSteer * stick.m_MaxDistance, 0f));
    }

    void MeasureSpeed(PlayerController player)
    {
        float z = player.Transform.Position.Z;
        // Game time: a hit's slow motion slows the boat on the real clock, which is no reason to pull off sideways.
        float dt = Time.DeltaTime;
        if (dt > 0f)
        {
            float measured = (z - _lastZ) / dt;
            if (measured > 0f) _speed = Finite(0.9f * _speed + 0.1f * measured);
            // On the water, under it or on a wave: a boat caught there keeps its state while it stands still.
            bool onSurface = player.m_CurrentState is DriveState.Water or DriveState.UnderWater
                or DriveState.JumpWave;
            bool held = player.canMove && onSurface && measured < 0.2f * player.m_MoveForwardSpeed;
            _heldFrames = held ? _heldFrames + 1 : 0;
            if (_heldFrames >= HeldFrames) BeginEscape(player);
        }
        _lastZ = z;
    }

    /// <summary>The boat is held back, by the towed banana boat caught on something: pulls it off sideways for a while.</summary>
    void BeginEscape(PlayerController player)
    {
        _heldFrames = 0;
        Transform? banana = player.m_BananaLink?.LinkedObject;
        Vector3 from = EngineObject.Exists(banana) ? banana.Position : player.Transform.Position;
        float nearest = float.PositiveInfinity;
        float side = from.X >= 0f ? -1f : 1f;
        for (int i = 0; i < _zones.Count; i++)
        {
            TriggerCollisionEvent zone = _zones[i];
            if (!EngineObject.Exists(zone) || zone.FindComponent<ZoneTagger>() is not { tagType: ZoneTag.Obstacles }) continue;
            Vector3 o = zone.Transform.Position;
            float d = Vector3.DistanceSquared(o, from);
            if (d >= nearest) continue;
            nearest = d;
            side = from.X >= o.X ? 1f : -1f;
        }
        float px = player.Transform.Position.X;
        if ((side > 0f && px > _courseMaxX - 1f) || (side < 0f && px < _courseMinX + 1f)) side = -side;
        _escape = side;
        _escapeFrames = EscapeFrames;
    }

    static float Finite(float v) => float.IsFinite(v) ? v : 1f;

    void RefreshZones()
    {
        _sinceRefresh = 0;
        _zones.Clear();
        EngineObject.FindAll(_zones);
    }

    void FindWaves()
    {
        _waveZ.Clear();
        _colliders.Clear();
        EngineObject.FindAll(_colliders);
        int layer = PhysicsLayers.IndexOf("JumpWave");
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].SceneObject.Layer == layer) _waveZ.Add(_colliders[i].Transform.Position.Z);
        _colliders.Clear();
    }

    /// <summary>
    /// A jump platform starts within <see cref="CalmDistance"/>, or a wave within <see cref="WaveCalmDistance"/> (or
    /// under the boat): the boat runs straight onto it, so the towed banana boat comes over it right behind instead of
    /// swinging round on its tow, which can leave it running ahead of the boat.
    /// </summary>
    bool PlatformAhead(PlayerController player)
    {
        float z = player.Transform.Position.Z;
        for (int i = 0; i < _waveZ.Count; i++)
        {
            float ahead = _waveZ[i] - z;
            if (ahead > -WaveBehind && ahead < WaveCalmDistance) return true;
        }
        for (int i = 0; i < _zones.Count; i++)
        {
            TriggerCollisionEvent zone = _zones[i];
            if (!EngineObject.Exists(zone) || zone.SceneObject.FindComponentInParents<CourseElement>() is not JumpPlatform { m_IsUsed: false }) continue;
            float ahead = zone.Transform.Position.Z - z;
            if (ahead > 0f && ahead < CalmDistance) return true;
        }
        return false;
    }

    /// <summary>The stick in [−1, 1]: toward the best lane for the next few seconds.</summary>
    float Steer(PlayerController player)
    {
        Vector3 p = player.Transform.Position;
        float sideSpeed = MathF.Max(0.1f, player.m_MoveHorizontalSpeed);
        float forward = MathF.Max(0.5f, MathF.Max(_speed, player.m_MoveForwardSpeed));
        float reach = MathF.Max(MinLookAhead, forward * LookAheadSeconds);
        float best = p.X;
        float bestScore = float.NegativeInfinity;
        for (int lane = 0; lane < LaneCount; lane++)
        {
            float x = _courseMinX + (_courseMaxX - _courseMinX) * lane / (LaneCount - 1);
            float score = LaneScore(p, x, forward, sideSpeed, reach) - SwitchCost * MathF.Abs(x - p.X);
            if (score > bestScore)
            {
                bestScore = score;
                best = x;
            }
        }
        // Full stick until close, then ease in so it settles on the lane.
        float gap = best - p.X;
        return Math.Clamp(gap / MathF.Max(0.25f, sideSpeed * 0.2f), -1f, 1f);
    }

    float LaneScore(Vector3 p, float lane, float forward, float sideSpeed, float reach)
    {
        float score = 0f;
        for (int i = 0; i < _zones.Count; i++)
        {
            TriggerCollisionEvent zone = _zones[i];
            if (!EngineObject.Exists(zone) || !zone.IsActiveAndEnabled) continue;
            Collider? collider = zone.FindComponent<Collider>();
            if (collider is null || !collider.IsActiveAndEnabled) continue;
            float worth = Worth(zone, collider, out float halfWidth);
            if (worth == 0f) continue;
            Vector3 centre = collider.Transform.PointToWorld(collider.Center);
            float ahead = centre.Z - p.Z;
            float depth = HalfDepth(collider);
            // The towed banana boat runs into what the boat has passed if the boat swings back too soon.
            if (ahead + depth < (worth < 0f ? -TowLength : 0f) || ahead - depth > reach) continue;
            // Where the boat is when it gets there, steering for this lane at full stick; behind it, the banana boat follows the lane.
            float t = MathF.Max(0f, ahead - depth) / forward;
            float travel = MathF.Min(MathF.Abs(lane - p.X), sideSpeed * t);
            float x = ahead < 0f ? lane : p.X + MathF.Sign(lane - p.X) * travel;
            float margin = worth < 0f ? _towHalfWidth + ObstacleMargin : _playerHalfWidth * 0.5f;
            if (MathF.Abs(centre.X - x) < halfWidth + margin)
                score += worth / (1f + 0.05f * MathF.Max(0f, ahead));
        }
        return score;
    }

    /// <summary>
    /// What touching a zone is worth: above 0 for pick-ups, below for what breaks the run, 0 for the rest; and how far
    /// either side of its middle it counts.
    /// </summary>
    float Worth(TriggerCollisionEvent zone, Collider collider, out float halfWidth)
    {
        halfWidth = HalfWidth(collider, 0.5f);
        if (!collider.IsTrigger) return zone.FindComponent<ZoneTagger>() is { tagType: ZoneTag.Obstacles } || zone.FindComponent<ObstacleManager>() is not null
            ? -ObstaclePenalty : 0f;
        CourseElement? element = zone.SceneObject.FindComponentInParents<CourseElement>();
        // A jump is met in the middle of its ramp: the targets fly on both sides of the banana boat, and from the
        // edge of the course the far ones are off the screen.
        if (element is JumpPlatform { m_IsUsed: false }) halfWidth = RampMiddle;
        return element switch
        {
            CoinManager => 1f,
            // Worth more than a row of coins: the time it gains is what wins a close race.
            BoosterManager { m_IsUsed: false } => 6f,
            SkieReviver => _reviveWorth,
            JumpPlatform { m_IsUsed: false } => 8f,
            ShortJumpZone => 0.5f,
            _ => 0f,
        };
    }

    static float HalfWidth(Collider? collider, float fallback)
    {
        if (collider is null) return fallback;
        float scale = MathF.Abs(collider.Transform.LossyScale.X);
        return collider switch
        {
            BoxCollider box => box.Size.X * scale / 2f,
            SphereCollider sphere => sphere.Radius * scale,
            CapsuleCollider capsule => capsule.Radius * scale,
            _ => fallback,
        };
    }

    static float HalfDepth(Collider collider)
    {
        float scale = MathF.Abs(collider.Transform.LossyScale.Z);
        return collider switch
        {
            BoxCollider box => box.Size.Z * scale / 2f,
            SphereCollider sphere => sphere.Radius * scale,
            CapsuleCollider capsule => capsule.Radius * scale,
            _ => 0.5f,
        };
    }
}
