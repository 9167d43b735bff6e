namespace Keel.Rendering;

public enum ParticleStopMode
{
    /// <summary>No new particles; the live ones live out their lifetimes.</summary>
    StopEmitting,
    /// <summary>No new particles and the live ones are removed at once.</summary>
    StopEmittingAndClear,
}
