/*
 * Wraps one int as a set of layers, converting implicitly both ways so a mask fits wherever an int
 * is taken, and leaves name lookup to PhysicsLayers.
 */
namespace Keel.Physics;

/// <summary>A set of physics layers, one bit per layer index (0–31).</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int Value;

    public LayerMask(int value) => Value = value;

    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    /// <summary>
    /// The unsigned cast turns a negative layer into a huge number, so one test bounds both ends.
    /// Without it the shift would wrap, and layer 32 would read layer 0's bit.
    /// </summary>
    public readonly bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static LayerMask FromNames(params string[] names) => PhysicsLayers.MaskOf(names);

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Equals(LayerMask other) => Value == other.Value;
    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override readonly int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
