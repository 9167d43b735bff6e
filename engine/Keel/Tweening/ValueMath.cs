/*
 * Supplies the arithmetic that ValueTween runs on, one stateless struct per value type, picked
 * through the TMath type argument. When a tween captures its start, Add resolves a relative end,
 * Subtract gives the change and Distance turns a speed into a duration. On each update Lerp blends
 * start and end, Scale and Add shift both for incremental loops, and Round applies when the tween
 * snaps.
 */
using System.Numerics;
using Keel.Mathematics;

namespace Keel.Tweening;

/// <summary>The arithmetic a value tween needs of its value type; implemented by empty structs so calls inline.</summary>
internal interface IValueMath<T>
{
    /// <summary>
    /// t is not clamped, so easing that passes 1 overshoots: 0 to 10 at 1.1 gives 11. ValueTween
    /// skips this call at exactly 0 or 1 and writes the endpoint itself.
    /// </summary>
    static abstract T Lerp(T from, T to, float t);
    static abstract T Add(T a, T b);
    /// <summary>
    /// Must undo Add in this order: Add(b, Subtract(a, b)) gives a, up to rounding.
    /// </summary>
    static abstract T Subtract(T a, T b);
    /// <summary>
    /// The factor is the loop number in incremental loops: a change of 10 in loop 2 shifts a 0 to
    /// 10 tween to 20 to 30.
    /// </summary>
    static abstract T Scale(T value, float factor);
    /// <summary>
    /// Divided by the speed to get a duration, so it must not be negative: 10 units at speed 5 last
    /// 2.
    /// </summary>
    static abstract float Distance(T a, T b);
    static abstract T Round(T value);
}

internal struct FloatMath : IValueMath<float>
{
    public static float Lerp(float from, float to, float t) => from + (to - from) * t;
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Scale(float value, float factor) => value * factor;
    public static float Distance(float a, float b) => MathF.Abs(b - a);
    /// <summary>
    /// Halves go to the even neighbour, so 2.5 becomes 2, unlike in IntMath.
    /// </summary>
    public static float Round(float value) => MathF.Round(value);
}

/// <summary>Integers step through intermediate values rounded to the nearest (halves away from zero).</summary>
internal struct IntMath : IValueMath<int>
{
    /// <summary>
    /// Widening to double first keeps to - from from overflowing int. From 0 to 5 at 0.5 gives 2.5,
    /// written as 3.
    /// </summary>
    public static int Lerp(int from, int to, float t) => (int)Math.Round(from + ((double)to - from) * t, MidpointRounding.AwayFromZero);
    public static int Add(int a, int b) => a + b;
    public static int Subtract(int a, int b) => a - b;
    public static int Scale(int value, float factor) => (int)Math.Round(value * (double)factor, MidpointRounding.AwayFromZero);
    public static float Distance(int a, int b) => Math.Abs((float)b - a);
    public static int Round(int value) => value;
}

internal struct Vector2Math : IValueMath<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 value, float factor) => value * factor;
    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
    public static Vector2 Round(Vector2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));
}

internal struct Vector3Math : IValueMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 value, float factor) => value * factor;
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
    public static Vector3 Round(Vector3 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
}

/// <summary>Rotations interpolate the short way; adding is turning by the second one after the first.</summary>
internal struct QuaternionMath : IValueMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Slerp(from, to, t));
    public static Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    /// <summary>
    /// The inverse stands on the left because Add multiplies its second argument on the right;
    /// swapped, start plus change would miss the end.
    /// </summary>
    public static Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);
    /// <summary>
    /// Factors above 1 continue the turn past value: 90 degrees scaled by 2 gives 180.
    /// </summary>
    public static Quaternion Scale(Quaternion value, float factor) => Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, value, factor));
    public static float Distance(Quaternion a, Quaternion b) => Rotations.Angle(a, b);
    public static Quaternion Round(Quaternion value) => value;
}

internal struct ColorMath : IValueMath<Color>
{
    public static Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
    public static Color Add(Color a, Color b) => a + b;
    public static Color Subtract(Color a, Color b) => a - b;
    public static Color Scale(Color value, float factor) => value * factor;
    /// <summary>
    /// Alpha counts like the other channels, so a speed-based pure fade still gets a duration.
    /// </summary>
    public static float Distance(Color a, Color b) =>
        MathF.Sqrt((b.R - a.R) * (b.R - a.R) + (b.G - a.G) * (b.G - a.G) + (b.B - a.B) * (b.B - a.B) + (b.A - a.A) * (b.A - a.A));
    public static Color Round(Color value) => value;
}
