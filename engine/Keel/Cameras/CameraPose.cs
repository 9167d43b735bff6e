using System.Numerics;

namespace Keel.Cameras;

/// <summary>Where a camera is, where it looks and how wide: what virtual cameras produce and blends mix.</summary>
public struct CameraPose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float FieldOfView;

    public CameraPose(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
    }

    public static CameraPose Lerp(in CameraPose from, in CameraPose to, float weight) => new(
        Vector3.Lerp(from.Position, to.Position, weight),
        Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, weight)),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * weight);
}
