using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Tarn.Spraywake;

/// <summary>Keeps its world x within [-range, range] every physics step.</summary>
public class MovementRange : Behaviour
{
    public float m_Range = 10f;

    protected override void OnPhysicsStep()
    {
        Vector3 p = Transform.Position;
        float x = Scalar.Clamp(p.X, -m_Range, m_Range);
        if (x != p.X) Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
