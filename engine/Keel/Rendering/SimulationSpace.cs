namespace Keel.Rendering;

/// <summary>Whether live particles stay behind in the world when the system moves, or move along with it.</summary>
public enum SimulationSpace
{
    Local,
    World,
}
