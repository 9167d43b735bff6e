/*
 * Pairs a position with a rotation; a default value's rotation is all zeros, not identity.
 */
using System.Numerics;

namespace Tarn.Framework;

[Serializable]
public struct PointData
{
    public Vector3 m_Position;
    public Quaternion m_Rotation;

    public PointData(Vector3 position, Quaternion rotation)
    {
        m_Position = position;
        m_Rotation = rotation;
    }
}
