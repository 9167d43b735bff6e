using System.Numerics;
using Keel.Core;

namespace Spraywake.GamePlay;

/// <summary>Scenery that drifts by <c>m_Speed</c> in its own axes once the race has started.</summary>
public class Movement : Behaviour
{
    // Set by the player controller when the race starts; every new Movement clears it first.
    public static bool canMove;

    public Vector3 m_Speed;

    protected override void OnFirstFrame() => canMove = false;

    protected override void OnFrame()
    {
        if (canMove) Transform.Translate(m_Speed * Time.DeltaTime, Space.Self);
    }
}
