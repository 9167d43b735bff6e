using System.Numerics;
using Keel.Animation;
using Keel.Core;
using Keel.Mathematics;
using Keel.Physics;
using Keel.Tweening;
using Spraywake.GamePlay;

namespace Tarn.Spraywake;

/// <summary>
/// A skier's body when it leaves the seat or comes back to it. <see cref="GoLimp"/> lets go of the banana boat and
/// turns the skier into a ragdoll on its own physics layer, which meets only the water: it raises no zone or target
/// event and pushes no boat. <see cref="SettleIntoSeat"/> starts a revived skier slumped, as if pulled out of the
/// water, and tweens it into the sampled sitting pose before its animator takes over again.
/// </summary>
public sealed class SkierRagdoll : Behaviour
{
    public OrvelRuntimeRagdollGenerator? m_Generator;
    public AnimationSamplerRestore? m_PoseRestore;
    public Animator? m_Animator;
    /// <summary>The skier's own collider (pointer presses, targets), switched off while limp.</summary>
    public Collider? m_PointerCollider;
    public Transform? m_Hips;
    public Transform? m_LeftArm;
    public Transform? m_RightArm;
    public float m_SettleDuration = 0.4f;
    /// <summary>The share of the boat's velocity a thrown skier keeps: the boat runs on, the skier drops behind.</summary>
    public float m_KeptBoatVelocity = 0.8f;
    public float m_ThrowUpSpeed = 4f;
    /// <summary>How the revived skier is slumped when it appears: hips lower and tipped back, arms up.</summary>
    public float m_SlumpDrop = 0.25f;
    public float m_SlumpTilt = -35f;
    public float m_SlumpArmRaise = 150f;

    readonly Action _settled;
    readonly List<RigidBody> _limbs = new(8);
    readonly List<Collider> _limbColliders = new(8);
    readonly List<CharacterJoint> _joints = new(8);
    // The pose of the parts below the root before the ragdoll's one warming step moved them.
    readonly List<(Transform Part, Vector3 Position, Quaternion Rotation)> _pose = new(16);
    Tween _settling;
    bool _warming;
    bool _putAwayWhenHeld;
    Skier? _awaySkier;

    public SkierRagdoll() => _settled = Settled;

    public bool IsLimp { get; private set; }

    protected override void OnFirstFrame() => PrepareAhead();

    /// <summary>
    /// For a skier put away (inactive) for a revive: wakes it with its skier behaviour and own collider off, builds and
    /// holds the ragdoll, and puts it away again once held, so the revive and a later throw make nothing new. The
    /// skier's own first frame (and its random draws) still waits for the revive.
    /// </summary>
    internal void PrepareWhileAway()
    {
        if (_limbs.Count > 0 || SceneObject.ActiveSelf) return;
        _awaySkier = FindComponent<Skier>();
        if (_awaySkier is not null) _awaySkier.Enabled = false;
        if (EngineObject.Exists(m_PointerCollider)) m_PointerCollider.Enabled = false;
        SceneObject.SetActive(true);
        PrepareAhead();
        _putAwayWhenHeld = true;
    }

    void PutAwayAgain()
    {
        _putAwayWhenHeld = false;
        SceneObject.SetActive(false);
        if (_awaySkier is not null) _awaySkier.Enabled = true;
        if (EngineObject.Exists(m_PointerCollider)) m_PointerCollider.Enabled = true;
        _awaySkier = null;
    }

    /// <summary>
    /// Builds the ragdoll before the race and holds it: after one physics step (its shapes made, its joints joined)
    /// its bodies and colliders are switched off and its joints wait, so going limp mid-race makes nothing new.
    /// Built when going limp instead, it lets go at once.
    /// </summary>
    internal void PrepareAhead()
    {
        if (_limbs.Count > 0 || !EngineObject.Exists(m_Generator)) return;
        bool animating = EngineObject.Exists(m_Animator) && m_Animator.Enabled;
        for (int i = 0; i < Transform.ChildCount; i++) RememberPose(Transform.GetChild(i));
        m_Generator!.RestoreRagdoll();
        if (EngineObject.Exists(m_Animator)) m_Animator.Enabled = animating;
        var labels = new List<SingleRagdollSetting>();
        SceneObject.FindComponentsInDescendants(labels, includeInactive: true);
        foreach (SingleRagdollSetting label in labels)
        {
            if (label.FindComponent<RigidBody>() is { } body) _limbs.Add(body);
            if (label.FindComponent<CharacterJoint>() is { } joint) _joints.Add(joint);
            label.SceneObject.FindComponents(_limbColliders);
        }
        _warming = true;
    }

    void RememberPose(Transform part)
    {
        _pose.Add((part, part.LocalPosition, part.LocalRotation));
        for (int i = 0; i < part.ChildCount; i++) RememberPose(part.GetChild(i));
    }

    protected override void OnPhysicsStep()
    {
        if (!_warming || IsLimp) return;
        for (int i = 0; i < _joints.Count; i++)
            if (!_joints[i].IsConnected) return;
        _warming = false;
        Hold(true);
        for (int i = 0; i < _pose.Count; i++) _pose[i].Part.LocalPosition = _pose[i].Position;
        for (int i = 0; i < _pose.Count; i++) _pose[i].Part.LocalRotation = _pose[i].Rotation;
        if (_putAwayWhenHeld) PutAwayAgain();
    }

    void Hold(bool held)
    {
        for (int i = 0; i < _limbColliders.Count; i++) _limbColliders[i].Enabled = !held;
        for (int i = 0; i < _limbs.Count; i++) _limbs[i].Enabled = !held;
    }

    /// <summary>Goes limp where the skier is, keeping part of the boat's velocity and a hop; nothing when already limp.</summary>
    public void GoLimp()
    {
        if (IsLimp) return;
        PrepareAhead();
        IsLimp = true;
        RigidBody? boat = Transform.Parent is { } parent ? parent.SceneObject.FindComponentInParents<RigidBody>(includeInactive: true) : null;
        Vector3 velocity = (boat is null ? Vector3.Zero : boat.Velocity * m_KeptBoatVelocity) + new Vector3(0f, m_ThrowUpSpeed, 0f);
        _settling.Kill();
        if (EngineObject.Exists(m_Animator)) m_Animator.Enabled = false;
        if (EngineObject.Exists(m_PointerCollider)) m_PointerCollider.Enabled = false;
        Transform.SetParent(null);
        Hold(false);
        for (int i = 0; i < _limbs.Count; i++) _limbs[i].Velocity = velocity;
    }

    /// <summary>Slumps the skier and tweens it into the sitting pose over <see cref="m_SettleDuration"/>; the animator waits meanwhile.</summary>
    public void SettleIntoSeat()
    {
        if (!EngineObject.Exists(m_PoseRestore) || IsLimp) return;
        if (EngineObject.Exists(m_Hips))
        {
            m_Hips!.LocalPosition -= new Vector3(0f, m_SlumpDrop, 0f);
            m_Hips.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, m_SlumpTilt * Scalar.DegreesToRadians);
        }
        if (EngineObject.Exists(m_LeftArm)) m_LeftArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m_SlumpArmRaise * Scalar.DegreesToRadians);
        if (EngineObject.Exists(m_RightArm)) m_RightArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -m_SlumpArmRaise * Scalar.DegreesToRadians);
        if (EngineObject.Exists(m_Animator)) m_Animator.Enabled = false;
        _settling.Kill();
        _settling = m_PoseRestore!.RestoreFrame(m_SettleDuration, _settled);
    }

    void Settled()
    {
        if (EngineObject.Exists(m_Animator) && !IsLimp) m_Animator.Enabled = true;
    }
}
