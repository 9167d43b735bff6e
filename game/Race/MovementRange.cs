using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Tarn.Spraywake;

/// <summary>
/// Keeps its world x within [-range, range] every physics step. A mover that drives the body by move-to-position
/// clamps its target through <see cref="Clamp"/>: the body goes to that target during the step, so a clamp of the
/// transform alone would be undone by it.
/// </summary>
public class MovementRange : Behaviour
{
    public float m_Range = 10f;

    public Vector3 Clamp(Vector3 position) => new(Scalar.Clamp(position.X, -m_Range, m_Range), position.Y, position.Z);

    protected override void OnPhysicsStep()
    {
        Vector3 p = Transform.Position;
        Vector3 clamped = Clamp(p);
        if (clamped.X != p.X) Transform.Position = clamped;
    }
}
