using Keel.Core;

namespace Keel.Physics;

/// <summary>The spring that pulls a joint back inside its limits; a spring of 0 makes the limit hard.</summary>
public struct SoftJointLimitSpring
{
    [StoredName("spring")] public float Spring;
    [StoredName("damper")] public float Damper;
}
