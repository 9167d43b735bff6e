using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Cameras;

/// <summary>
/// A camera position the director can show. While its object is active and it is enabled it competes to be live.
/// It follows <see cref="follow"/> at <see cref="followOffset"/> (world axes) and aims at <see cref="lookAt"/>,
/// each with a damping time; without a target it keeps its own transform's position or rotation.
/// A <see cref="CameraNoise"/> on the same object shakes the pose it hands to the director.
/// </summary>
public sealed class VirtualCamera : Behaviour, IVirtualCamera
{
    public int priority = 10;
    public Transform? follow;
    public Transform? lookAt;
    public Vector3 followOffset = new(0f, 2f, -6f);
    public Vector3 lookAtOffset;
    /// <summary>Seconds to cover most of the way to the follow point; 0 follows rigidly.</summary>
    public float followDamping = 0.5f;
    /// <summary>Seconds to turn most of the way towards the look-at point; 0 aims rigidly.</summary>
    public float lookAtDamping = 0.25f;
    public float fieldOfView = 60f;

    [NonSerialized] CameraPose _raw;
    [NonSerialized] bool _hasPose;
    [NonSerialized] CameraNoise? _noise;

    public int Priority => priority;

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
            Vector3 position = follow is not null && EngineObject.Exists(follow)
                ? Vector3.Lerp(_raw.Position, follow.Position + followOffset, DampingFactor(followDamping, deltaTime))
                : Transform.Position;
            Quaternion rotation = Transform.Rotation;
            if (lookAt is not null && EngineObject.Exists(lookAt))
            {
                Quaternion aim = Aim(position, _raw.Rotation);
                rotation = Quaternion.Normalize(Quaternion.Slerp(_raw.Rotation, aim, DampingFactor(lookAtDamping, deltaTime)));
            }
            _raw = new CameraPose(position, rotation, fieldOfView);
        }
        Transform.SetPositionAndRotation(_raw.Position, _raw.Rotation);
        if (_noise is not null && EngineObject.Exists(_noise) && _noise.IsActiveAndEnabled) _noise.Advance(deltaTime);
    }

    public void OnTargetWarped(Transform target, Vector3 delta)
    {
        if (!_hasPose || follow != target) return;
        _raw.Position += delta;
        Transform.Position = _raw.Position;
    }

    CameraPose DesiredPose()
    {
        Vector3 position = follow is not null && EngineObject.Exists(follow) ? follow.Position + followOffset : Transform.Position;
        Quaternion rotation = lookAt is not null && EngineObject.Exists(lookAt) ? Aim(position, Transform.Rotation) : Transform.Rotation;
        return new CameraPose(position, rotation, fieldOfView);
    }

    Quaternion Aim(Vector3 from, Quaternion fallback)
    {
        Vector3 direction = lookAt!.Position + lookAtOffset - from;
        return direction.LengthSquared() < 1e-10f ? fallback : Rotations.LookRotation(direction, Vectors.Up);
    }

    // Exponential approach: the same motion whatever the frame rate.
    static float DampingFactor(float damping, float deltaTime) =>
        damping <= 0f ? 1f : 1f - MathF.Exp(-deltaTime * 3f / damping);
}
