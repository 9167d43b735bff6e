namespace Keel.Cameras;

/// <summary>How the weight of the incoming camera grows over a blend.</summary>
public enum CameraBlendStyle
{
    Cut,
    Linear,
    EaseInOut,
    EaseIn,
    EaseOut,
}
