using System.Reflection;
using Keel.Core;

namespace Keel.Hosting;

/// <summary>
/// Start-up work that moves one-time costs of the .NET runtime out of play, where they would land in whichever
/// frame first needs them (often in the middle of a race, and not in every run, since the runtime's own threads
/// sometimes get there first).
/// </summary>
public static class RuntimeWarmUp
{
    /// <summary>
    /// Sets up the thread pool and its first worker here (about 19 KB, which otherwise land on the thread that first
    /// hands it work: the main thread, at some event of a race), and fills the type-check table on that worker, so
    /// launch does not wait for it; it is done long before a race starts.
    /// </summary>
    public static void Start() => _ = Task.Run(FillTypeCheckCache);

    /// <summary>
    /// The runtime keeps one process-wide table of type-check results (an <c>is T</c> in shared generic code such as
    /// a component lookup) and doubles it as checks of new type pairs arrive; its last doubling is a single block of
    /// about 96 KB. This checks enough distinct pairs (it holds 4096 at most) to grow it to its full size now. Only
    /// types the runtime has already loaded are used, so it costs a few milliseconds.
    /// </summary>
    public static void FillTypeCheckCache()
    {
        var targets = new HashSet<Type>();
        Type[] common = [typeof(string), typeof(int), typeof(double), typeof(int[]), typeof(List<int>), typeof(List<string>), typeof(Dictionary<string, object>), typeof(Exception), typeof(Type)];
        foreach (Type type in common)
        {
            targets.Add(type);
            foreach (Type face in type.GetInterfaces()) if (!face.ContainsGenericParameters) targets.Add(face);
        }
        var samples = new List<object> { new object(), "", 1, 1L, 1.0, 1f, (short)1, (byte)1, (sbyte)1, 1u, 1ul, (ushort)1, 'a', true, 1m, DateTime.MinValue, TimeSpan.Zero, Guid.Empty };
        foreach (Type target in targets) if (!target.IsValueType) samples.Add(Array.CreateInstance(target, 0));
        MethodInfo check = typeof(RuntimeWarmUp).GetMethod(nameof(IsOf), BindingFlags.Static | BindingFlags.NonPublic)!;
        foreach (Type target in targets)
        {
            if (target.IsValueType) continue;
            var isOf = check.MakeGenericMethod(target).CreateDelegate<Func<object, bool>>();
            for (int i = 0; i < samples.Count; i++) isOf(samples[i]);
        }
    }

    static bool IsOf<T>(object value) where T : class => value is T;

    /// <summary>
    /// Makes the default equality comparer of every engine object type in these assemblies and Keel's own. A list's
    /// Contains, IndexOf or Remove makes the comparer of its element type the first time it runs (about 90 B), in
    /// whichever race event first searches such a list.
    /// </summary>
    public static void PrepareComparers(IEnumerable<Assembly> assemblies)
    {
        PrepareComparers(typeof(EngineObject).Assembly);
        foreach (Assembly assembly in assemblies) PrepareComparers(assembly);
    }

    static void PrepareComparers(Assembly assembly)
    {
        foreach (Type type in assembly.GetTypes())
        {
            if (type.IsValueType || type.ContainsGenericParameters || !typeof(EngineObject).IsAssignableFrom(type)) continue;
            typeof(EqualityComparer<>).MakeGenericType(type).GetProperty(nameof(EqualityComparer<object>.Default))!.GetValue(null);
        }
    }
}
