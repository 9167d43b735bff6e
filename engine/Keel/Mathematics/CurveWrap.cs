namespace Keel.Mathematics;

/// <summary>How an <see cref="AnimationCurve"/> answers outside its first and last key.</summary>
public enum CurveWrap
{
    Clamp,
    Loop,
    PingPong,
}
