/*
 * Checks that engine work which should make no garbage really makes none, and that a mismatched
 * event argument is logged a single time. The allocation tests share one shape: build a
 * HeadlessHost and its objects, run the path once where first use may cost something, then wrap
 * the repeat in Allocated and expect zero bytes. Quiet supplies the callbacks, and its two fields
 * show afterwards that the measured work really ran. Whatever the test itself needs, such as
 * arrays and iterators, has to exist before Allocated is called, or it would be counted.
 */
using System.Collections;
using Keel.Core;
using Keel.Hosting;

namespace Keel.Tests.Core;

/// <summary>A behaviour whose calls make no garbage, so a test measures only what the engine does around them.</summary>
public sealed class Quiet : Behaviour
{
    /// <summary>
    /// Goes up by one per Ping, so a test can count how many delayed calls arrived.
    /// </summary>
    public int pings;
    /// <summary>
    /// Holds the last argument delivered, which lets a test reset it and see whether a later raise
    /// wrote it again.
    /// </summary>
    public int value;

    public void Ping() => pings++;
    public void SetValue(int v) => value = v;
    public void TakeQuiet(Quiet other) => value = other.pings;

    /// <summary>
    /// An iterator method allocates a new object per call, so the tests call this before measuring.
    /// The two yields keep a routine alive over more than one frame.
    /// </summary>
    public static IEnumerator TwoFrames()
    {
        yield return null;
        yield return null;
    }
}

public class WarmAllocationTests
{
    /// <summary>
    /// The counter is a running total for the calling thread that a collection does not lower, so
    /// the difference is what the action allocated here. Work on other threads is not seen. The
    /// caller's lambda is created before the first reading and so costs nothing in the result.
    /// </summary>
    static long Allocated(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Builds a flat tree: the children hang directly under the root, and root and children carry
    /// one Quiet each, so 60 children means 61 objects and 61 components.
    /// </summary>
    static SceneObject Tree(HeadlessHost host, int children)
    {
        SceneObject root = host.CreateObject("Root");
        root.AddComponent<Quiet>();
        for (int i = 0; i < children; i++)
        {
            SceneObject child = host.CreateObject("Child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Quiet>();
        }
        return root;
    }

    [Fact]
    public void Destroying_a_big_tree_in_a_fresh_world_allocates_nothing()
    {
        // Destroys a small tree in a throwaway world first, so one-time costs of the process are
        // paid here while the second world's own pools and lists are still new.
        using (var warm = new HeadlessHost())
        {
            EngineObject.Destroy(Tree(warm, 2));
            warm.Frames(2);
        }
        using var host = new HeadlessHost();
        SceneObject root = Tree(host, 60);
        // One child has also used a routine and a delayed call, so the measured destroy includes
        // an object with that extra state and not just plain ones.
        Quiet child = root.Transform.ChildList[7].SceneObject.FindComponent<Quiet>()!;
        child.StartRoutine(Quiet.TwoFrames());
        child.Invoke(nameof(Quiet.Ping), 5f);
        host.Frames(2);

        long allocated = Allocated(() =>
        {
            // The frame belongs inside the measurement, because the cost of a destroy may fall in
            // the call or in the frame that follows it.
            EngineObject.Destroy(root);
            host.Frame();
        });

        Assert.True(root.IsDestroyed);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Routines_started_and_ended_allocate_nothing_but_their_iterators()
    {
        using var host = new HeadlessHost();
        Quiet owner = host.CreateObject("Owner").AddComponent<Quiet>();
        host.Frame();
        // Iterators and the handle array are made up front, which leaves the engine's own
        // bookkeeping for 40 routines as the thing measured.
        var bodies = new IEnumerator[40];
        for (int i = 0; i < bodies.Length; i++) bodies[i] = Quiet.TwoFrames();
        var handles = new RoutineHandle[bodies.Length];

        long allocated = Allocated(() =>
        {
            for (int i = 0; i < bodies.Length; i++) handles[i] = owner.StartRoutine(bodies[i]);
            // Three frames are enough for a body with two yields to run to its end, so ending a
            // routine is measured along with starting it.
            host.Frames(3);
        });

        Assert.All(handles, h => Assert.False(h.IsRunning));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_warm_invoke_by_name_allocates_nothing()
    {
        using var host = new HeadlessHost();
        Quiet target = host.CreateObject("Target").AddComponent<Quiet>();
        // The first call by name is the warm-up. It also counts as one ping, which is why the
        // total below is 6: one here and five in the measured loop.
        target.Invoke(nameof(Quiet.Ping), 0f);
        host.Frames(2);

        long allocated = Allocated(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                target.Invoke(nameof(Quiet.Ping), 0f);
                host.Frame();
            }
        });

        Assert.Equal(6, target.pings);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Raising_an_unwired_event_or_one_with_a_stored_constant_allocates_nothing()
    {
        using var host = new HeadlessHost();
        Quiet target = host.CreateObject("Target").AddComponent<Quiet>();
        var unwired = new EngineEvent();
        var wired = new EngineEvent();
        wired.Listeners.Add(new EventListener { Target = target, Method = nameof(Quiet.SetValue), Argument = ListenerArgument.Int, IntArgument = 7 });
        // Raises once to warm the listener's call, then value is put back to 0 so that the 7 found
        // later can only come from the measured raise.
        wired.Raise();
        target.value = 0;

        long allocated = Allocated(() =>
        {
            unwired.Raise();
            wired.Raise();
        });

        Assert.Equal(7, target.value);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_stored_object_of_the_wrong_type_is_logged_once_and_skipped()
    {
        using var host = new HeadlessHost();
        Quiet target = host.CreateObject("Target").AddComponent<Quiet>();
        SceneObject notQuiet = host.CreateObject("Other");
        var clicked = new EngineEvent();
        // TakeQuiet wants a Quiet but the stored object is a SceneObject, so the listener cannot
        // be called with it. Two raises must still leave a single log entry.
        clicked.Listeners.Add(new EventListener { Target = target, Method = nameof(Quiet.TakeQuiet), Argument = ListenerArgument.Object, ObjectArgument = notQuiet });

        clicked.Raise();
        clicked.Raise();

        Assert.Equal(1, host.LogCapture.Entries.Count(e => e.Message.Contains("does not take the stored argument")));
        Assert.Equal(0, target.value);
    }

    [Fact]
    public void A_log_line_about_an_object_reads_its_text_form_and_allocates_nothing()
    {
        using var host = new HeadlessHost();
        SceneObject boat = host.CreateObject("Boat");
        var entry = new LogEntry(LogLevel.Error, "hit", boat, null);
        var line = new LogLineBuffer();
        // Appending and clearing first lets the buffer reach the size this entry needs, so the
        // measured append can reuse that room.
        line.Append(entry);
        line.Clear();

        long allocated = Allocated(() => line.Append(entry));

        // Both strings are built after the measurement, since ToString allocates.
        Assert.Equal(entry.ToString(), line.Line.ToString());
        Assert.Equal(0, allocated);
    }
}
