using Keel.Core;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>A stored choice of one event: a publisher and the index of one of its events.</summary>
[Serializable]
public struct EventRegisterData
{
    /// <summary>The publisher, an <see cref="IMultipleEvent"/>.</summary>
    public EngineObject? m_Event;
    public int m_EventIndex;

#pragma warning disable CS0169 // stored in scene files for the editing tool; never read at run time
    [Serialized] int m_EventPopupIndex;
#pragma warning restore CS0169
}
