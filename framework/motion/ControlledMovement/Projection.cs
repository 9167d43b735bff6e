using System.Numerics;
using Keel.Mathematics;

namespace Tarn.Framework.ControlledMovement;

internal static class Projection
{
    /// <summary>The length of <paramref name="vector"/> projected onto <paramref name="direction"/>, negative when it points against it.</summary>
    internal static float SignedLength(Vector3 vector, Vector3 direction) =>
        Vector3.Dot(vector, Vectors.NormalizedOrZero(direction));
}
