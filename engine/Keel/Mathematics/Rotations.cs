/*
 * Builds quaternions from angles, axes or directions, and reads angles back from them. Angles go
 * in and come out in degrees, with the conversion to radians done here. Euler and ToEuler share
 * one turn order and must change together. RotateTowards relies on Angle to measure how much turn
 * is left.
 */
using System.Numerics;

namespace Keel.Mathematics;

/// <summary>
/// Quaternion helpers. Euler angles are degrees applied z, then x, then y; rotations follow the
/// left-hand rule, so a positive y turn takes forward (+z) towards right (+x).
/// </summary>
public static class Rotations
{
    public static Quaternion Euler(float x, float y, float z)
    {
        Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Scalar.DegreesToRadians);
        Quaternion qy = Quaternion.CreateFromAxisAngle(Vectors.Up, y * Scalar.DegreesToRadians);
        Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Scalar.DegreesToRadians);
        // In a quaternion product the right-hand factor acts first, hence z, then x, then y.
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // This rotation matrix element equals minus the sine of the x angle.
        float m12 = 2f * (q.Y * q.Z - q.W * q.X);
        float x, y, z;
        if (MathF.Abs(m12) < 0.99999f)
        {
            x = MathF.Asin(-m12);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            // Within about 0.26 degrees of straight up or down, y and z turn about the same line
            // and can't be told apart. The whole turn goes to y and z becomes 0: Euler(90, 30, 10)
            // reads back as (90, 20, 0).
            x = m12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(Normalize360(x * Scalar.RadiansToDegrees), Normalize360(y * Scalar.RadiansToDegrees), Normalize360(z * Scalar.RadiansToDegrees));
    }

    public static float Normalize360(float degrees)
    {
        // The remainder keeps the sign of its input, so -30 stays -30 and gains 360 to give 330. A
        // result such as 359.99997 is rounding noise and reads as 0.
        float result = degrees % 360f;
        if (result < 0f) result += 360f;
        return result >= 359.9999f && result < 360f ? 0f : result;
    }

    public static Vector3 Rotate(Quaternion rotation, Vector3 v) => Vector3.Transform(v, rotation);

    /// <summary>Rotation whose forward axis is <paramref name="forward"/> and whose up axis leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vectors.NormalizedOrZero(forward);
        if (forward == Vector3.Zero) return Quaternion.Identity;
        // Operand order matters: up (0, 1, 0) crossed with forward (0, 0, 1) gives right (1, 0,
        // 0).
        Vector3 right = Vectors.NormalizedOrZero(Vector3.Cross(up, forward));
        if (right == Vector3.Zero) right = Vectors.NormalizedOrZero(Vector3.Cross(Vector3.UnitX == forward ? Vector3.UnitZ : Vector3.UnitX, forward));
        Vector3 trueUp = Vector3.Cross(forward, right);
        // System.Numerics multiplies row vectors, so each row is where one unit axis lands; +z
        // lands on forward.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vectors.Up);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, hence the absolute value. The cap keeps rounding from
        // pushing Acos out of its domain, which would give NaN.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Scalar.RadiansToDegrees;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Angle reports 0 below roughly 0.16 degrees, which snaps to the target and avoids
        // dividing by zero. For 90 degrees apart and a limit of 30, the factor is 1/3.
        return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>
    /// The axis may have any length but zero, which would normalise to NaN.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Scalar.DegreesToRadians);
}
