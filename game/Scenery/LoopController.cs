using System.Numerics;
using Keel.Core;
using Keel.Physics;

namespace Tarn.Spraywake;

/// <summary>Endless scenery: a <see cref="Loopable"/> touching this trigger jumps ahead to the z of <see cref="targetPos"/>.</summary>
public class LoopController : Behaviour
{
    public Transform? targetPos;
    public Vector3 m_StartPosition;

    protected override void OnTriggerEntered(Collider other)
    {
        Loopable? loopable = other.FindComponentInParents<Loopable>();
        if (loopable is null || !EngineObject.Exists(targetPos)) return;
        Vector3 start = loopable.startPosition;
        loopable.Transform.Position = new Vector3(start.X, start.Y, targetPos!.Position.Z);
    }
}
