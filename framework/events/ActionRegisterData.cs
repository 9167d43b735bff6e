using Keel.Core;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>A stored choice of one action: a handler and the index of one of its actions.</summary>
[Serializable]
public struct ActionRegisterData
{
    /// <summary>The handler, an <see cref="IMultipleEventHandler"/>.</summary>
    public EngineObject? m_Action;
    public int m_ActionIndex;

#pragma warning disable CS0169 // stored in scene files for the editing tool; never read at run time
    [Serialized] int m_ActionPopupIndex;
#pragma warning restore CS0169
}
