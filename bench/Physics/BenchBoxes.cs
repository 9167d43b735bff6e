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

    /// <summary>
    /// A straight course <paramref name="length"/> metres long: <paramref name="colliders"/> colliders in all, a water box
    /// under it and, one after another along it, coins (triggers) and rocks in turn.
    /// </summary>
    public static void Course(float length, int colliders)
    {
        Box("Water", new Vector3(0, -2.5f, length / 2), new Vector3(80, 5, length + 40));
        for (int i = 0; i < colliders - 1; i++)
        {
            bool trigger = i % 2 == 0;
            float z = 10f + i * (length - 20f) / colliders;
            float x = (i * 7 % 40) - 20f;
            Box(trigger ? "Coin" : "Rock", new Vector3(x, trigger ? 1f : 3f, z), trigger ? new Vector3(1, 1, 0.3f) : new Vector3(2, 2, 2)).IsTrigger = trigger;
        }
    }
}
