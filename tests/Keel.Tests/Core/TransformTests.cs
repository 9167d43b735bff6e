/*
 * Checks rotations, parenting, path lookup and cloning on transforms in a `HeadlessHost`. The
 * space is left-handed, with x to the right, y up and z forward, and the expected vectors follow
 * from that. Positions and directions are compared through `Near`, since rotations leave small
 * rounding errors.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Mathematics;

namespace Keel.Tests.Core;

public class TransformTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Passes when the points lie less than the tolerance apart; the message shows both, which a
    /// bare true/false check wouldn't.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // a positive turn about y takes forward to right
    [InlineData(90, 0, 0, 0, -1, 0)]  // a positive pitch points forward down
    [InlineData(0, -90, 0, -1, 0, 0)]
    public void Euler_rotations_are_left_handed(float x, float y, float z, float fx, float fy, float fz)
    {
        Transform t = _host.CreateObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 10)]
    [InlineData(0, 270, 180)]
    public void Euler_angles_read_back_what_was_written(float x, float y, float z)
    {
        Quaternion q = Rotations.Euler(x, y, z);
        // Compares the rotations, not the three numbers, because different angles can describe the
        // same turn: 350 and -10 degrees, for instance.
        Quaternion back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Set_parent_keeps_world_placement_by_default_and_local_placement_on_request()
    {
        Transform parent = _host.CreateObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        Transform child = _host.CreateObject("Child").Transform;
        child.Position = new Vector3(10, 0, 5);

        // The child stays at (10, 0, 5), which is 5 along world z from the parent. The parent's
        // quarter turn points its own x axis along world -z, so in its space the child sits at x =
        // -5.
        child.SetParent(parent);
        Near(new Vector3(10, 0, 5), child.Position);
        Near(new Vector3(-5, 0, 0), child.LocalPosition);

        Transform other = _host.CreateObject("Other").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        // Here the local position (0, 0, 1) is kept instead. The parent's forward points along
        // world x, which puts the object at 10 + 1 = 11.
        other.SetParent(parent, keepWorldPlacement: false);
        Near(new Vector3(11, 0, 0), other.Position);

        // Moving the parent must carry the child along, from y = 0 to y = 3.
        parent.Position += new Vector3(0, 3, 0);
        Near(new Vector3(10, 3, 5), child.Position);
    }

    [Fact]
    public void Find_walks_a_path_of_child_names_without_allocating_and_point_transforms_invert()
    {
        Transform root = _host.CreateObject("Root").Transform;
        Transform a = _host.CreateObject("A").Transform;
        Transform pivot = _host.CreateObject("Pivot").Transform;
        a.SetParent(root);
        pivot.SetParent(a);
        // Scale and rotation make the round trip through `PointToWorld` and `PointToLocal` below a
        // real test; with neither, both would return the point unchanged.
        root.LocalScale = new Vector3(2, 2, 2);
        root.EulerAngles = new Vector3(0, 30, 0);

        Assert.Same(pivot, root.Find("A/Pivot"));
        // Empty parts of a path are skipped, so extra slashes at the start, middle or end change
        // nothing.
        Assert.Same(pivot, root.Find("/A//Pivot/"));
        Assert.Null(root.Find("A/Missing"));
        // A name must match whole: "Pivo" is only the beginning of "Pivot".
        Assert.Null(root.Find("A/Pivo"));
        // The lookups above have already run this code, so one-time costs fall outside the
        // measured call.
        long before = GC.GetAllocatedBytesForCurrentThread();
        root.Find("A/Pivot");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var p = new Vector3(1, 2, 3);
        Near(p, root.PointToLocal(root.PointToWorld(p)));
    }

    [Fact]
    public void Look_at_turns_the_forward_axis_toward_the_point()
    {
        Transform t = _host.CreateObject().Transform;
        t.Position = new Vector3(1, 0, 1);
        // The target lies 4 units along z from the transform, and the next one 4 units along x, so
        // forward must become exactly those axes.
        t.LookAt(new Vector3(1, 0, 5));
        Near(Vectors.Forward, t.Forward);
        t.LookAt(new Vector3(5, 0, 1));
        Near(Vectors.Right, t.Forward);
    }

    /// <summary>
    /// Its fields cover the cases a clone must tell apart: references inside and outside the copied
    /// tree, references in a list, and a plain value.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public Transform? inside;
        public Transform? outside;
        public List<Holder> friends = new();
        public Vector3 offset;
    }

    [Fact]
    public void Clone_remaps_references_inside_the_tree_and_keeps_outside_ones()
    {
        Transform outsider = _host.CreateObject("Outsider").Transform;
        SceneObject root = _host.CreateObject("Root");
        SceneObject child = _host.CreateObject("Child");
        child.Transform.SetParent(root.Transform);
        var holder = root.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        holder.inside = child.Transform;
        holder.outside = outsider;
        holder.friends.Add(childHolder);
        holder.offset = new Vector3(1, 2, 3);

        // Cloning a component copies its whole object with the children and returns the matching
        // component on the copy.
        Holder copy = EngineObject.Clone(holder);

        Assert.NotSame(holder, copy);
        Assert.NotSame(child.Transform, copy.inside);
        // The copied reference must point into the new tree, so its parent is the copy's own
        // transform.
        Assert.Same(copy.Transform, copy.inside!.Parent);
        Assert.Same(outsider, copy.outside);
        // The list is a new one and its entries are remapped too: the friend is the holder on the
        // copied child, not on the original child.
        Assert.Same(copy.inside.SceneObject.FindComponent<Holder>(), copy.friends[0]);
        Assert.NotSame(holder.friends, copy.friends);
        Assert.Equal(holder.offset, copy.offset);
    }
}
