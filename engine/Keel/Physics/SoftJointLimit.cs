using Keel.Core;

namespace Keel.Physics;

/// <summary>A joint's angular limit in degrees, with how it bounces and how early it starts acting.</summary>
public struct SoftJointLimit
{
    [StoredName("limit")] public float Limit;
    [StoredName("bounciness")] public float Bounciness;
    [StoredName("contactDistance")] public float ContactDistance;
}
