using Keel.Core;

namespace Keel.Physics;

/// <summary>A shape on a scene object that takes part in contacts and ray casts.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
