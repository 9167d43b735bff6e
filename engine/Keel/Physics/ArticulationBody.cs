using Keel.Core;

namespace Keel.Physics;

/// <summary>A body of a reduced-coordinate chain. Only referenced by joints' settings; not simulated.</summary>
public sealed class ArticulationBody : Behaviour
{
}
