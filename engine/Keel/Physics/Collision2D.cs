namespace Keel.Physics;

/// <summary>What a 2D contact reports when it begins.</summary>
public sealed class Collision2D
{
}
