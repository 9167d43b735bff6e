namespace Keel.Rendering;

/// <summary>Where particles are born and which way they start moving.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of the shape radius, moving out from its centre.</summary>
    Sphere,
    /// <summary>On a disc of the shape radius facing forward, moving forward spread up to the cone angle.</summary>
    Cone,
    /// <summary>Inside a box of the box size, moving forward.</summary>
    Box,
}
