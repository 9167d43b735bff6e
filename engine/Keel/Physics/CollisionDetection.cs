namespace Keel.Physics;

/// <summary>How a body's contacts are found: at step ends only, or swept along its motion (fast bodies).</summary>
public enum CollisionDetection
{
    Discrete,
    Continuous,
}
