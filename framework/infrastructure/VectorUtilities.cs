using System.Numerics;
using Keel.Mathematics;

namespace Tarn.Framework;

public static class VectorUtilities
{
    /// <summary>
    /// The unit vector perpendicular to <paramref name="vector"/> in the vertical plane through it, pointing up;
    /// (0, 1, 0) for a horizontal vector and zero for a vertical one.
    /// </summary>
    public static Vector3 GetUpwardPrependicular(Vector3 vector)
    {
        if (vector.Y == 0f) return Vectors.Up;
        if (vector.X == 0f && vector.Z == 0f) return Vector3.Zero;
        return Vectors.NormalizedOrZero(Vector3.Cross(new Vector3(-vector.Z, 0f, vector.X), vector));
    }
}
