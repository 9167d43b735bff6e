using System.Reflection;

namespace Keel.Hosting;

/// <summary>
/// Start-up work that moves one-time costs of the .NET runtime out of play, where they would land in whichever
/// frame first needs them (often in the middle of a race, and not in every run, since the runtime's own threads
/// sometimes get there first).
/// </summary>
public static class RuntimeWarmUp
{
    /// <summary>Everything below; about 10 ms at start-up.</summary>
    public static void Run()
    {
        FillTypeCheckCache();
        StartThreadPool();
    }

    /// <summary>
    /// Sets up the thread pool and its first worker (about 19 KB), which otherwise happens on the thread that first
    /// hands it work: the main thread, at some event of a race.
    /// </summary>
    public static void StartThreadPool() => Task.Run(static () => { }).Wait();

    // Enough distinct pairs to take the table through its last doubling (it holds 4096 entries at most).
    const int TypeCheckPairs = 6000;

    /// <summary>
    /// The runtime keeps one process-wide table of type-check results (an <c>is T</c> in shared generic code such as
    /// a component lookup) and doubles it as checks of new type pairs arrive; its last doubling is a single block of
    /// about 96 KB. This checks enough distinct type pairs to grow it to its full size now.
    /// </summary>
    public static void FillTypeCheckCache()
    {
        MethodInfo check = typeof(RuntimeWarmUp).GetMethod(nameof(IsOf), BindingFlags.Static | BindingFlags.NonPublic)!;
        object[] samples = ["", new object(), new List<int>(), Array.Empty<int>(), new InvalidOperationException(), new Dictionary<string, object>(), typeof(object), new Version()];
        int pairs = 0;
        foreach (Type type in typeof(object).Assembly.GetExportedTypes())
        {
            if (type.IsValueType || type.ContainsGenericParameters || type.IsByRefLike || type.IsPointer || type.IsByRef) continue;
            var isOf = check.MakeGenericMethod(type).CreateDelegate<Func<object, bool>>();
            for (int i = 0; i < samples.Length; i++) isOf(samples[i]);
            pairs += samples.Length;
            if (pairs >= TypeCheckPairs) return;
        }
    }

    static bool IsOf<T>(object value) where T : class => value is T;
}
