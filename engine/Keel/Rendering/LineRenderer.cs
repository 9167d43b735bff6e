using System.Numerics;
using Keel.Mathematics;

namespace Keel.Rendering;

/// <summary>
/// A strip of constant <see cref="Width"/> and <see cref="Color"/> through <see cref="Positions"/>, drawn facing
/// the camera. Points are in world space, or in the object's local space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] Positions = [Vector3.Zero, Vectors.Forward];
    public float Width = 0.1f;
    public Color Color = Color.White;
    public bool UseWorldSpace = true;

    public int PositionCount
    {
        get => Positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value != Positions.Length) Array.Resize(ref Positions, value);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)Positions.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {Positions.Length} points.");
        Positions[index] = position;
    }

    public Vector3 GetPosition(int index) => Positions[index];

    /// <summary>Point <paramref name="index"/> in world space, whichever space the line is kept in.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? Positions[index] : Transform.PointToWorld(Positions[index]);

    public override Bounds WorldBounds
    {
        get
        {
            if (Positions.Length == 0) return new Bounds(Transform.Position, default);
            var box = new Bounds(WorldPosition(0), default);
            for (int i = 1; i < Positions.Length; i++) box.Encapsulate(WorldPosition(i));
            return box;
        }
    }

    private protected override void Register(RenderRegistry registry) => registry.LineRendererList.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.LineRendererList.Remove(this);
}
