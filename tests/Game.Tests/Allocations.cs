namespace Game.Tests;

/// <summary>Managed bytes the test thread allocates while an action runs.</summary>
public static class Allocations
{
    public static long Of(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
