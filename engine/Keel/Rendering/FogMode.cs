namespace Keel.Rendering;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>None at the start distance, full at the end distance.</summary>
    Linear,
    /// <summary>Visibility falls as e^-(density x distance).</summary>
    Exponential,
    /// <summary>Visibility falls as e^-(density x distance)^2.</summary>
    ExponentialSquared,
}
