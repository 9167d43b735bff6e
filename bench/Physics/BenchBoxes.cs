using System.Numerics;
using Keel.Core;
using Keel.Physics;

namespace Spraywake.Bench.Physics;

/// <summary>The box colliders the physics benchmarks build their courses from.</summary>
internal static class BenchBoxes
{
    /// <summary>A box of <paramref name="size"/> at a world position, under <paramref name="parent"/> when one is given.</summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
