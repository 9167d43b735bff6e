using Tarn.Framework.Collections;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Framework.UI.ResourceCollecting;

/// <summary>
/// Counts the arrivals of one collection's icons. Each arrival but the last reports one unit; the last reports the
/// remainder, so a listener that adds the third number of every arrival credits exactly the whole amount. The
/// second number is the value before that arrival. After the last arrival it goes back to its pool.
/// </summary>
public class CollectResourceEventHandler
{
    ResourceFlyInfo m_ResourceInfo;
    int m_FlierCount;
    int m_ResourceInitial;
    int m_ResourceIncrease;
    ObjectPool<CollectResourceEventHandler>? m_Pool;
    int m_ReachedFliers;
    bool m_FirstFlierReached;

    public readonly List<Action<IntResource, int, int>> OnReachFirstFlier = new(2);
    public readonly List<Action<IntResource, int, int>> OnReachAnyFlier = new(2);
    public readonly List<Action<IntResource, int, int>> OnReachLastFlier = new(2);

    public CollectResourceEventHandler() => HandleReachCoinAction = HandleReachCoin;

    /// <summary>The arrival callback given to every icon of this collection, made with the handler.</summary>
    public Action HandleReachCoinAction { get; }

    public void Reset(ResourceFlyInfo resourceInfo, int flierCount, int resourceInitial, int resourceIncrease, ObjectPool<CollectResourceEventHandler>? pool)
    {
        m_ResourceInfo = resourceInfo;
        m_FlierCount = flierCount;
        m_ResourceInitial = resourceInitial;
        m_ResourceIncrease = resourceIncrease;
        m_Pool = pool;
        m_ReachedFliers = 0;
        m_FirstFlierReached = false;
        OnReachFirstFlier.Clear();
        OnReachAnyFlier.Clear();
        OnReachLastFlier.Clear();
    }

    public void HandleReachCoin()
    {
        IntResource resource = m_ResourceInfo.m_Resource!;
        int unit = m_ResourceInfo.m_CollectUnit;
        int before = m_ReachedFliers;
        if (!m_FirstFlierReached)
        {
            m_FirstFlierReached = true;
            Call(OnReachFirstFlier, resource, m_ResourceInitial, m_ResourceIncrease);
        }
        m_ReachedFliers++;
        if (m_ReachedFliers < m_FlierCount)
        {
            Call(OnReachAnyFlier, resource, m_ResourceInitial + before * unit, unit);
            return;
        }
        Call(OnReachAnyFlier, resource, m_ResourceInitial + before * unit, m_ResourceIncrease - before * unit);
        Call(OnReachLastFlier, resource, m_ResourceInitial, m_ResourceIncrease);
        OnReachFirstFlier.Clear();
        OnReachAnyFlier.Clear();
        OnReachLastFlier.Clear();
        m_Pool?.PoolObject(this);
    }

    static void Call(List<Action<IntResource, int, int>> callbacks, IntResource resource, int value, int amount)
    {
        for (int i = 0; i < callbacks.Count; i++) callbacks[i](resource, value, amount);
    }
}
