using System.Numerics;

namespace Keel.Animation;

/// <summary>
/// The local rotation a state gives one joint (a descendant of the animator by <see cref="Path"/>, empty for the
/// animator's own object): <see cref="LocalEulerAngles"/> plus <see cref="SwingAngles"/> × sin(2π × frequency × time),
/// which is how a state waves, claps or wobbles.
/// </summary>
public sealed class JointPose
{
    public string Path = "";
    public Vector3 LocalEulerAngles;
    public Vector3 SwingAngles;
    public float SwingFrequency;
}
