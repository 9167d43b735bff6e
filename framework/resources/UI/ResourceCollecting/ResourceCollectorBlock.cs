/*
 * Switches a graphic on when the collector raises OnStartCollecting and off when it raises
 * OnReachLastFlier, listening only between OnEnabled and OnDisabling.
 */
using Keel.Core;
using Keel.UI;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Framework.UI.ResourceCollecting;

/// <summary>Blocks pointer input with a graphic from the start of any collection to the last arrival of one.</summary>
public class ResourceCollectorBlock : Behaviour
{
    public ResourceCollector? m_ResourceCollector;
    public Graphic? m_Block;

    Action<IntResource>? _block;
    Action<IntResource, int, int>? _unblock;

    protected override void OnEnabled()
    {
        if (!EngineObject.Exists(m_ResourceCollector)) return;
        // The delegates are kept in fields because removal must be given the same instances that
        // were added.
        _block ??= _ => SetBlocking(true);
        _unblock ??= (_, _, _) => SetBlocking(false);
        m_ResourceCollector!.OnStartCollecting.AddListener(_block);
        m_ResourceCollector.OnReachLastFlier.AddListener(_unblock);
    }

    protected override void OnDisabling()
    {
        // Both delegates are made together once OnEnabled has found a collector, so testing _block
        // covers _unblock too.
        if (_block is null || !EngineObject.Exists(m_ResourceCollector)) return;
        m_ResourceCollector!.OnStartCollecting.RemoveListener(_block);
        m_ResourceCollector.OnReachLastFlier.RemoveListener(_unblock!);
    }

    void SetBlocking(bool blocking)
    {
        if (EngineObject.Exists(m_Block)) m_Block.Enabled = blocking;
    }
}
