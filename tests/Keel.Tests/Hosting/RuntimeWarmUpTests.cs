/*
 * Checks that RuntimeWarmUp creates the equality comparer of a component type ahead of time, so
 * that a first List.Contains on that type allocates nothing.
 */
using Keel.Core;
using Keel.Hosting;

namespace Keel.Tests.Hosting;

public class RuntimeWarmUpTests
{
    // Searched nowhere else: its comparer can only come from the warm-up.
    sealed class Searched : Behaviour;

    [Fact]
    public void Prepared_comparers_let_a_first_search_of_a_component_list_allocate_nothing()
    {
        using var host = new HeadlessHost();
        RuntimeWarmUp.PrepareComparers([typeof(RuntimeWarmUpTests).Assembly]);
        var list = new List<Searched> { host.CreateObject("Kept").AddComponent<Searched>() };
        // Not in the list, so Contains must really compare it with the kept element before
        // answering false.
        Searched other = host.CreateObject("Other").AddComponent<Searched>();

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool found = list.Contains(other);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(found);
        Assert.Equal(0, allocated);
    }
}
