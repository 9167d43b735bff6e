using System.Numerics;
using Keel.Core;

namespace Tarn.Spraywake;

/// <summary>Spins about y at 100 degrees per second of frame time (coins, props).</summary>
public class Rotate : Behaviour
{
    const float DegreesPerSecond = 100f;

    public Vector3 angle;

    protected override void OnFirstFrame() => angle = Transform.EulerAngles;

    protected override void OnFrame()
    {
        angle.Y += DegreesPerSecond * Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
