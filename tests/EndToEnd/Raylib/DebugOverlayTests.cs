/*
 * Feeds DebugOverlay made-up frame times and allocation figures, then checks the text it builds
 * and that rebuilding it costs no managed memory. A headless host supplies the world whose objects
 * and components are counted, so no window is needed.
 */
using Keel.Core;
using Keel.Hosting;
using Keel.Raylib;

namespace EndToEnd.Raylib;

public sealed class DebugOverlayTests
{
    [Fact]
    public void Text_sums_up_the_last_second_of_frames_and_the_world()
    {
        using var host = new HeadlessHost();
        SceneObject parent = host.CreateObject("Parent");
        // Neither object is given a component here, yet the text expects two: each brings one of
        // its own.
        host.CreateObject("Child").Transform.SetParent(parent.Transform, false);
        var overlay = new DebugOverlay();
        // An old slow second, then a second of 10 ms frames with one 30 ms frame among them.
        for (int i = 0; i < 20; i++) overlay.AddFrame(50, 1000);
        // These frames last 99 × 10 + 30 = 1020 ms, enough to push out the slow ones: a leftover
        // would show as 50 ms worst and raise the 20 B average.
        for (int i = 0; i < 100; i++) overlay.AddFrame(i == 40 ? 30 : 10, 20);

        overlay.Refresh(host.World, drawCalls: 12, now: true);

        Assert.Equal(
            "frame 10.00 ms median, 30.00 ms worst\ndraw calls 12\nobjects 2, components 2\nbodies 0, contacts 0\ntweens 0, routines 0\nallocated 20 B per frame",
            overlay.Text);
    }

    [Fact]
    public void Refreshing_the_text_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var overlay = new DebugOverlay();
        for (int i = 0; i < 300; i++) overlay.AddFrame(16.6 + i % 7, 0);
        // Run before measuring, so that one-time allocations of the first refresh are not counted.
        overlay.Refresh(host.World, 30, now: true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Changing times, bytes and draw calls give the refresh new figures to write, not a
            // repeat of the same text.
            overlay.AddFrame(16.6 + i % 5 * 0.37, i);
            overlay.Refresh(host.World, 30 + i, now: true);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
