using System.Reflection;

namespace Keel.Hosting;

/// <summary>
/// Start-up work that moves one-time costs of the .NET runtime out of play. The runtime keeps one process-wide
/// table of type-check results (an <c>is T</c> in shared generic code such as a component lookup) and doubles it
/// as checks of new type pairs arrive; its last doubling is a single block of about 96 KB, and without this it
/// lands in whichever frame first checks enough new pairs, often in the middle of a race.
/// </summary>
public static class RuntimeWarmUp
{
    // Enough distinct pairs to take the table through its last doubling (it holds 4096 entries at most).
    const int TypeCheckPairs = 6000;

    /// <summary>Checks enough distinct type pairs to grow the runtime's type-check table to its full size now.</summary>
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
