using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Cameras;

/// <summary>
/// A camera position the director can show. While its object is active and it is enabled it competes to be live.
/// It follows <see cref="Follow"/> at <see cref="FollowOffset"/> (world axes) and aims at <see cref="LookAt"/>,
/// each with a damping time; without a target it keeps its own transform's position or rotation.
/// A <see cref="CameraNoise"/> on the same object shakes the pose it hands to the director.
/// </summary>
public sealed class VirtualCamera : Behaviour, IVirtualCamera
{
    [StoredName("priority")] public int Priority = 10;
    [StoredName("follow")] public Transform? Follow;
    [StoredName("lookAt")] public Transform? LookAt;
    [StoredName("followOffset")] public Vector3 FollowOffset = new(0f, 2f, -6f);
    [StoredName("lookAtOffset")] public Vector3 LookAtOffset;
    /// <summary>Seconds to cover most of the way to the follow point; 0 follows rigidly.</summary>
    [StoredName("followDamping")] public float FollowDamping = 0.5f;
    /// <summary>Seconds to turn most of the way towards the look-at point; 0 aims rigidly.</summary>
    [StoredName("lookAtDamping")] public float LookAtDamping = 0.25f;
    [StoredName("fieldOfView")] public float FieldOfView = 60f;

    [NonSerialized] CameraPose _raw;
    [NonSerialized] bool _hasPose;
    [NonSerialized] CameraNoise? _noise;

    int IVirtualCamera.Priority => Priority;

    public CameraPose Pose
    {
        get
        {
            if (!_hasPose) return DesiredPose();
            return _noise is not null && EngineObject.Exists(_noise) && _noise.IsActiveAndEnabled ? _noise.Apply(_raw) : _raw;
        }
    }

    /// <summary>The noise stage on this camera's object, if any.</summary>
    public CameraNoise? Noise => FindComponent<CameraNoise>();

    protected internal override void OnEnabled()
    {
        // A camera that comes live starts at its target, not where it was left.
        _hasPose = false;
        SceneObject.World.Services.Get<CameraSystem>().Add(this);
    }

    protected internal override void OnDisabling() => SceneObject.World.Services.Get<CameraSystem>().Remove(this);

    public void UpdatePose(float deltaTime)
    {
        // Looked up each update: a noise stage added after the camera was enabled takes effect at once.
        _noise = FindComponent<CameraNoise>();
        if (!_hasPose)
        {
            _raw = DesiredPose();
            _hasPose = true;
        }
        else
        {
            Vector3 position = Follow is not null && EngineObject.Exists(Follow)
                ? Vector3.Lerp(_raw.Position, Follow.Position + FollowOffset, DampingFactor(FollowDamping, deltaTime))
                : Transform.Position;
            Quaternion rotation = Transform.Rotation;
            if (LookAt is not null && EngineObject.Exists(LookAt))
            {
                Quaternion aim = Aim(position, _raw.Rotation);
                rotation = Quaternion.Normalize(Quaternion.Slerp(_raw.Rotation, aim, DampingFactor(LookAtDamping, deltaTime)));
            }
            _raw = new CameraPose(position, rotation, FieldOfView);
        }
        Transform.SetPositionAndRotation(_raw.Position, _raw.Rotation);
        if (_noise is not null && EngineObject.Exists(_noise) && _noise.IsActiveAndEnabled) _noise.Advance(deltaTime);
    }

    public void OnTargetWarped(Transform target, Vector3 delta)
    {
        if (!_hasPose || Follow != target) return;
        _raw.Position += delta;
        Transform.Position = _raw.Position;
    }

    CameraPose DesiredPose()
    {
        Vector3 position = Follow is not null && EngineObject.Exists(Follow) ? Follow.Position + FollowOffset : Transform.Position;
        Quaternion rotation = LookAt is not null && EngineObject.Exists(LookAt) ? Aim(position, Transform.Rotation) : Transform.Rotation;
        return new CameraPose(position, rotation, FieldOfView);
    }

    Quaternion Aim(Vector3 from, Quaternion fallback)
    {
        Vector3 direction = LookAt!.Position + LookAtOffset - from;
        return direction.LengthSquared() < 1e-10f ? fallback : Rotations.LookRotation(direction, Vectors.Up);
    }

    // Exponential approach: the same motion whatever the frame rate.
    static float DampingFactor(float damping, float deltaTime) =>
        damping <= 0f ? 1f : 1f - MathF.Exp(-deltaTime * 3f / damping);
}
