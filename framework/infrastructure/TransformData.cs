/*
 * Groups position, rotation and scale in one serialisable value; assignment copies all three, and
 * a default instance has a scale of zero.
 */
using System.Numerics;

namespace Tarn.Framework;

[Serializable]
public struct TransformData
{
    public Vector3 m_Position;
    public Vector3 m_Rotation;
    public Vector3 m_Scale;

    public TransformData(Vector3 position, Vector3 rotation, Vector3 scale)
    {
        m_Position = position;
        m_Rotation = rotation;
        m_Scale = scale;
    }
}
