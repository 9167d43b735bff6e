using System.Numerics;
using Keel.Mathematics;

namespace Keel.Rendering;

/// <summary>One live particle as a renderer reads it. <see cref="Size"/> and <see cref="Color"/> already include the over-lifetime changes.</summary>
public struct Particle
{
    /// <summary>In world space, or local to the system when it simulates in local space.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;
    internal float StartSize;
    internal Color StartColor;
}
