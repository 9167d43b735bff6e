using System.Numerics;
using Keel.Core;

namespace Keel.Cameras;

/// <summary>
/// A kind of virtual camera the director can make live. Implementations register with
/// <see cref="CameraDirector.AddVirtualCamera"/> while active and enabled, and unregister when not.
/// </summary>
public interface IVirtualCamera
{
    /// <summary>The scene object whose activation makes the camera live.</summary>
    SceneObject SceneObject { get; }

    /// <summary>Among active cameras the highest priority is live; a tie goes to the most recently activated.</summary>
    int Priority { get; }

    /// <summary>The pose the camera asks for, noise included, as of its last update.</summary>
    CameraPose Pose { get; }

    /// <summary>Moves the pose on by <paramref name="deltaTime"/> seconds; the director calls it for the cameras it shows.</summary>
    void UpdatePose(float deltaTime);

    /// <summary>The target moved by <paramref name="delta"/> at once (a teleport): follow without damping the jump.</summary>
    void OnTargetWarped(Transform target, Vector3 delta);
}
