/*
 * Hops the player's boat a short way by tweening its body. OnPlayerEnter puts the player and
 * banana boat into their jump state, starts the tween and destroys the zone; the tween's
 * completion calls Land, which ends that state. Both controllers travel between the two methods in
 * fields, so Land needs no link lookup.
 */
using System.Numerics;
using Keel.Core;
using Keel.Physics;
using Keel.Tweening;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake;

/// <summary>A short ramp: hops the player's boat forward with the banana boat hung on the mid-air anchor, then removes itself.</summary>
public class ShortJumpZone : CourseElement
{
    public TransformAssetLink? m_BananaLink;
    public float m_JumpForce = 2f;
    public float m_JumpDistance = 2f;
    public float m_JumpDuration = 2f;
    public Ease m_JumpEase = Ease.Unset;

    BaseAction[]? _actions;
    // The zone is gone when the hop lands, so the landing keeps what it needs in these fields, not in a closure per hop.
    readonly Action _land;
    PlayerController? _landingPlayer;
    BananaBoatController? _landingBanana;

    public ShortJumpZone() => _land = Land;

    public override void AddActions(ActionList list)
    {
        _actions ??= [new CustomAction<Transform>(OnPlayerEnter)];
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void OnPlayerEnter(Transform other)
    {
        PlayerController? player = PlayerOf(other);
        if (player is null) return;
        BananaBoatController? banana = LinkLookup.Find<BananaBoatController>(m_BananaLink);
        player.OnShortJumpingStart();
        if (EngineObject.Exists(player.m_WindParticle)) player.m_WindParticle.Play();
        if (EngineObject.Exists(banana)) banana.PushForward();

        RigidBody? body = other.SceneObject.FindComponent<RigidBody>();
        if (EngineObject.Exists(body))
        {
            // Only Z changes: from (1, 0, 40) with the default distance, the hop ends at (1, 0,
            // 42), at the height where it began.
            Vector3 end = body!.Position + new Vector3(0f, 0f, m_JumpDistance);
            _landingPlayer = player;
            _landingBanana = banana;
            body.TweenJump(end, m_JumpForce, 1, m_JumpDuration, snapping: false).WithEase(m_JumpEase).WhenCompleted(_land);
        }
        TrackPlayer.Play("ShortJump");
        EngineObject.Destroy(SceneObject);
    }

    void Land()
    {
        PlayerController? player = _landingPlayer;
        BananaBoatController? banana = _landingBanana;
        // Both objects are tested again here, since either may have been destroyed during the hop.
        if (EngineObject.Exists(player))
        {
            player!.OnJumpingFinish();
            if (EngineObject.Exists(player.m_WindParticle)) player.m_WindParticle.Stop();
        }
        if (!EngineObject.Exists(banana)) return;
        banana!.ResetPushForward();
        RigidBody? bananaBody = banana.FindComponent<RigidBody>();
        // Clears the velocity left on the banana boat once its forward push is reset; a disabled
        // body is left alone.
        if (EngineObject.Exists(bananaBody) && bananaBody.Enabled) bananaBody.Velocity = Vector3.Zero;
    }
}
