/*
 * Pairs two integers as a value that compares by content, with both operators and the boxed Equals
 * going through the typed Equals.
 */
namespace Keel.Mathematics;

public struct IntVector2 : IEquatable<IntVector2>
{
    public int X, Y;

    public IntVector2(int x, int y) { X = x; Y = y; }

    public static IntVector2 operator +(IntVector2 a, IntVector2 b) => new(a.X + b.X, a.Y + b.Y);
    public static IntVector2 operator -(IntVector2 a, IntVector2 b) => new(a.X - b.X, a.Y - b.Y);
    public static bool operator ==(IntVector2 a, IntVector2 b) => a.Equals(b);
    public static bool operator !=(IntVector2 a, IntVector2 b) => !a.Equals(b);

    public readonly bool Equals(IntVector2 other) => X == other.X && Y == other.Y;
    public override readonly bool Equals(object? obj) => obj is IntVector2 v && Equals(v);
    /// <summary>
    /// Must use the same fields as Equals. HashCode.Combine is seeded per process, so don't store
    /// the result.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public override readonly string ToString() => $"({X}, {Y})";
}
