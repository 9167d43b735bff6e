/*
 * Extends System.Numerics with direction constants, angles, projections, length limits and eased
 * motion. Where a length could be zero, the helpers return a defined result instead of dividing by
 * it. SmoothDamp carries state between calls: the caller keeps the velocity and passes it back by
 * reference, and the shorter overload takes its time step from Core.Time.
 */
using System.Numerics;

namespace Keel.Mathematics;

/// <summary>Vector helpers in the left-handed, y-up world (+x right, +z forward).</summary>
public static class Vectors
{
    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);

    /// <summary>Normalised vector, or zero when the vector is too short to have a direction.</summary>
    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector2 NormalizedOrZero(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    /// <summary>Unsigned angle in degrees, [0, 180].</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos gives NaN; the
        // clamp prevents that.
        float dot = Scalar.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Scalar.RadiansToDegrees;
    }

    /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/>, signed by the left-hand rule around <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // Forward to Right around Up crosses to (0, 1, 0), a dot of 1, so the result is +90; the
        // reverse gives -90. A zero dot keeps the angle positive.
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float squared = onNormal.LengthSquared();
        // Epsilon is the smallest positive float, so just a zero normal yields zero. Others need
        // not be unit length: (3, 4, 0) on (2, 0, 0) gives 2 * (6 / 4) = 3 along x.
        return squared < float.Epsilon ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / squared);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, Scalar.Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        // Returning the target itself avoids overshoot, and the zero check avoids 0 / 0 when
        // maxDistanceDelta is negative.
        return distance <= maxDistanceDelta || distance == 0f ? target : current + delta / distance * maxDistanceDelta;
    }

    public static Vector3 ClampLength(Vector3 v, float maxLength)
    {
        float squared = v.LengthSquared();
        return squared > maxLength * maxLength ? v / MathF.Sqrt(squared) * maxLength : v;
    }

    public static Vector2 ClampLength(Vector2 v, float maxLength)
    {
        float squared = v.LengthSquared();
        return squared > maxLength * maxLength ? v / MathF.Sqrt(squared) * maxLength : v;
    }

    /// <summary>Critically damped approach per axis, with an optional cap on the speed of the whole vector.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without an exponential call; it is 1 at a zero time step and falls
        // towards 0 as the step grows.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        // Capping the gap caps the speed; an infinite maxSpeed leaves the gap whole.
        Vector3 change = ClampLength(current - target, maxSpeed * smoothTime);
        Vector3 clampedTarget = current - change;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = clampedTarget + (change + temp) * exp;
        // A positive dot means the step went past the target, so it snaps there and the velocity
        // becomes zero.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : Vector3.Zero;
        }
        return output;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Core.Time.DeltaTime);

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
