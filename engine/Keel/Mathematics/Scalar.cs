/*
 * Gathers stateless float arithmetic: clamping, interpolation, wrapping, comparison and smoothing.
 * The wrapping helpers build on each other, with PingPong and DeltaAngle both reducing their input
 * through Repeat first. SmoothDamp is the one that carries something between calls, in a velocity
 * the caller owns.
 */
namespace Keel.Mathematics;

/// <summary>Float helpers for game arithmetic; angles are in degrees.</summary>
public static class Scalar
{
    /// <summary>
    /// The smallest positive float, not a rounding tolerance; use Approximately to compare computed
    /// values.
    /// </summary>
    public const float Epsilon = float.Epsilon;
    public const float DegreesToRadians = MathF.PI / 180f;
    public const float RadiansToDegrees = 180f / MathF.PI;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Interpolation with the factor clamped to [0, 1].</summary>
    public static float Lerp(float from, float to, float t) => from + (to - from) * Clamp01(t);
    public static float LerpUnclamped(float from, float to, float t) => from + (to - from) * t;

    /// <summary>
    /// Also works with from above to: (10, 0, 2.5) gives 0.75. An empty range gives 0 instead of
    /// dividing by zero.
    /// </summary>
    public static float InverseLerp(float from, float to, float value) =>
        from == to ? 0f : Clamp01((value - from) / (to - from));

    /// <summary>
    /// Lands exactly on the target once it is within maxDelta, so repeated calls don't oscillate
    /// around it.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Wraps into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        // Folds the second half back: for length 2, t = 3 gives 2 - |3 - 2| = 1.
        return length - MathF.Abs(t - length);
    }

    /// <summary>
    /// The tolerance grows with the values, about 0.001 at 1000. The tiny floor lets 0 equal 0
    /// under the strict comparison.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Sign where zero counts as positive.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>Shortest difference between two angles, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 10 to 350 the difference is 340, which becomes -20.
        float delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Critically damped approach of <paramref name="target"/>, keeping <paramref name="velocity"/> between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Keeps the division below finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // A rational approximation of e^-x; a deltaTime of 0 gives 1, so nothing decays.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        // Limiting the distance limits the speed; target then moves to match the shortened
        // distance, and originalTarget keeps the real goal.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step would pass the goal from either side; the result then snaps to it and
        // the velocity becomes 0.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = deltaTime > 0f ? (output - originalTarget) / deltaTime : 0f;
        }
        return output;
    }

    /// <summary>
    /// Each call advances by a whole Core.Time.DeltaTime, so call it once per frame for each
    /// velocity.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Core.Time.DeltaTime);
}
