/*
 * Narrows a shared collector's four events to one resource and drops the resource and the prior
 * value from what it passes on. Enabling hooks four handlers to the collector, each handler asks
 * IsMine before raising its own event, and disabling unhooks the same four.
 */
using Keel.Core;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Framework.UI.ResourceCollecting;

/// <summary>
/// Re-publishes a collector's events for one resource, with the amount each arrival carries; collections of other
/// resources stay silent. Listens only while enabled.
/// Events: 0 OnStartCollecting, 1 OnReachFirstResource, 2 OnReachEachResource, 3 OnReachLastResource.
/// </summary>
public class ResourceCollectingEvents : Behaviour, IMultipleEvent
{
    public ResourceCollector? m_ResourceCollector;
    public IntResource? m_Resource;

    public readonly CustomEvent OnStartCollecting = new();
    public readonly CustomEvent<int> OnReachFirstResource = new();
    public readonly CustomEvent<int> OnReachEachResource = new();
    public readonly CustomEvent<int> OnReachLastResource = new();

    /// <summary>
    /// Kept in fields so that disabling removes the very delegates that enabling added; made once,
    /// then reused.
    /// </summary>
    Action<IntResource>? _start;
    Action<IntResource, int, int>? _first;
    Action<IntResource, int, int>? _each;
    Action<IntResource, int, int>? _last;

    public void AddEvents(EventList list)
    {
        // This order matches the event numbers 0 to 3 in the summary, so keep both in step.
        list.Add(OnStartCollecting);
        list.Add(OnReachFirstResource);
        list.Add(OnReachEachResource);
        list.Add(OnReachLastResource);
    }

    protected override void OnEnabled()
    {
        if (!EngineObject.Exists(m_ResourceCollector)) return;
        _start ??= resource => { if (IsMine(resource)) OnStartCollecting.Invoke(); };
        // First and last carry the whole amount, each arrival only its share: 25 in units of 10
        // gives 25 first, then 10, 10 and 5, and 25 last.
        _first ??= (resource, _, amount) => { if (IsMine(resource)) OnReachFirstResource.Invoke(amount); };
        _each ??= (resource, _, amount) => { if (IsMine(resource)) OnReachEachResource.Invoke(amount); };
        _last ??= (resource, _, amount) => { if (IsMine(resource)) OnReachLastResource.Invoke(amount); };
        m_ResourceCollector!.OnStartCollecting.AddListener(_start);
        m_ResourceCollector.OnReachFirstFlier.AddListener(_first);
        m_ResourceCollector.OnReachAnyFlier.AddListener(_each);
        m_ResourceCollector.OnReachLastFlier.AddListener(_last);
    }

    protected override void OnDisabling()
    {
        // The four delegates are made together, so a set _start means the other three are set too.
        if (_start is null || !EngineObject.Exists(m_ResourceCollector)) return;
        m_ResourceCollector!.OnStartCollecting.RemoveListener(_start);
        m_ResourceCollector.OnReachFirstFlier.RemoveListener(_first!);
        m_ResourceCollector.OnReachAnyFlier.RemoveListener(_each!);
        m_ResourceCollector.OnReachLastFlier.RemoveListener(_last!);
    }

    /// <summary>
    /// Compares identity and reads m_Resource at every event, so a change while enabled applies
    /// from the next event.
    /// </summary>
    bool IsMine(IntResource resource) => ReferenceEquals(resource, m_Resource);
}
