using System.Numerics;
using Keel.Core;

namespace Tarn.Spraywake;

/// <summary>Scenery that a <see cref="LoopController"/> moves ahead again; remembers where it started.</summary>
public class Loopable : Behaviour
{
    public Vector3 startPosition;

    protected override void OnFirstFrame() => startPosition = Transform.Position;
}
