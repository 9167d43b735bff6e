namespace Tarn.Framework;

/// <summary>The GUID text that keys a persistent object in the preferences store.</summary>
[Serializable]
public struct UniqueID : IEquatable<UniqueID>
{
    [Keel.Core.Serialized] string m_ID;

    public UniqueID(string id) => m_ID = id;

    public readonly string ID => m_ID;

    /// <summary>A new random GUID as 32 lower-case hexadecimal digits in groups 8-4-4-4-12 joined by hyphens.</summary>
    public static string NewStringID() => Guid.NewGuid().ToString("D");

    public static UniqueID NewID() => new(NewStringID());

    public readonly bool Equals(UniqueID other) => string.Equals(m_ID, other.m_ID, StringComparison.Ordinal);
    public override readonly bool Equals(object? obj) => obj is UniqueID other && Equals(other);
    public override readonly int GetHashCode() => m_ID?.GetHashCode(StringComparison.Ordinal) ?? 0;
    public override readonly string ToString() => m_ID ?? "";

    public static bool operator ==(UniqueID a, UniqueID b) => a.Equals(b);
    public static bool operator !=(UniqueID a, UniqueID b) => !a.Equals(b);
}
