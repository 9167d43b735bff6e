using Keel.Core;
using Keel.Hosting;
using Tarn.Framework;

namespace Framework.Tests.Events.Extensions;

/// <summary>A fixed condition that counts how often it was read.</summary>
public sealed class Condition : Behaviour, IValueGetter<bool>
{
    public bool value;
    public int reads;

    public bool GetValue()
    {
        reads++;
        return value;
    }

    /// <summary>Stored condition entries: true and false make conditions, null leaves the entry missing.</summary>
    public static EngineObject?[] Entries(HeadlessHost host, params bool?[] values)
    {
        var entries = new EngineObject?[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] is not { } v) continue;
            var condition = host.CreateObject($"Condition {i}").AddComponent<Condition>();
            condition.value = v;
            entries[i] = condition;
        }
        return entries;
    }
}
