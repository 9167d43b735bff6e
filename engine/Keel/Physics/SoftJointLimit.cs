namespace Keel.Physics;

/// <summary>A joint's angular limit in degrees, with how it bounces and how early it starts acting.</summary>
public struct SoftJointLimit
{
    public float limit;
    public float bounciness;
    public float contactDistance;
}
