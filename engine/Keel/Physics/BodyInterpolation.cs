namespace Keel.Physics;

/// <summary>How the renderer smooths a body between physics steps (kept as a setting; the simulation ignores it).</summary>
public enum BodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}
