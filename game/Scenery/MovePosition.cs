using System.Numerics;
using Keel.Core;

namespace Tarn.Spraywake;

/// <summary>Copies the chosen axes of a target's world position onto its own every frame.</summary>
public class MovePosition : Behaviour
{
    public Transform? m_Target;
    public bool m_CopyX = true;
    public bool m_CopyY = true;
    public bool m_CopyZ = true;

    protected override void OnFrame()
    {
        if (!EngineObject.Exists(m_Target)) return;
        Vector3 own = Transform.Position, target = m_Target!.Position;
        Transform.Position = new Vector3(m_CopyX ? target.X : own.X, m_CopyY ? target.Y : own.Y, m_CopyZ ? target.Z : own.Z);
    }
}
