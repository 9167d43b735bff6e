using Keel.Core;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>One stored wiring: a handler's action by index, attached to a publisher's event by index.</summary>
[Serializable]
public struct RegisterData
{
    public const int ActionId = 0;
    public const int EventId = 1;
    public const int ActionIndexId = 2;
    public const int EventIndexId = 3;

    /// <summary>The handler, an <see cref="IMultipleEventHandler"/>.</summary>
    public EngineObject? m_Action;
    public int m_ActionIndex;
    /// <summary>The publisher, an <see cref="IMultipleEvent"/>.</summary>
    public EngineObject? m_Event;
    public int m_EventIndex;
}
