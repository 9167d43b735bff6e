namespace Keel.Physics;

/// <summary>What a solid contact reports to both sides.</summary>
public sealed class Collision
{
    public Collider? Collider { get; internal set; }
}
