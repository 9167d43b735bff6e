using Keel.Core;

namespace Keel.Cameras;

/// <summary>A blend between two virtual cameras: its style and its length in seconds.</summary>
public struct CameraBlend
{
    [StoredName("style")] public CameraBlendStyle Style;
    [StoredName("seconds")] public float Seconds;

    public CameraBlend(CameraBlendStyle style, float seconds)
    {
        this.Style = style;
        this.Seconds = seconds;
    }

    public static CameraBlend Default => new(CameraBlendStyle.EaseInOut, 2f);

    public static CameraBlend Cut => new(CameraBlendStyle.Cut, 0f);

    /// <summary>True when the change happens at once, without a blend.</summary>
    public readonly bool IsCut => Style == CameraBlendStyle.Cut || Seconds <= 0f;

    /// <summary>Weight of the incoming camera at <paramref name="progress"/> (0..1) of the blend.</summary>
    public readonly float Weight(float progress)
    {
        float t = progress < 0f ? 0f : progress > 1f ? 1f : progress;
        return Style switch
        {
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => t * (2f - t),
            CameraBlendStyle.EaseInOut => t * t * (3f - 2f * t),
            _ => 1f,
        };
    }
}
