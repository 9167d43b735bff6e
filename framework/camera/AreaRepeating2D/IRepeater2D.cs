using Keel.Mathematics;

namespace Tarn.Framework.AreaRepeating2D;

/// <summary>Something kept in step with an area's visible rectangle, frame by frame.</summary>
public interface IRepeater2D
{
    float CurrentPositionZ { get; }

    float PreviousPositionZ { get; }

    void Initialize(Rect currentRect);

    /// <param name="distanceScaleChange">How much nearer (below 1) or farther the repeater looks than a frame ago.</param>
    void UpdateTransform(Rect previousRect, Rect currentRect, float distanceScaleChange);
}
