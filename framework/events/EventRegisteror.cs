using Keel.Content;
using Keel.Core;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// Attaches stored wirings: each entry names a publisher's event and a handler's action by index. The variants differ
/// only in when they attach and detach. Resolution is tolerant: a stale index or a failing attach is logged with
/// everything needed to find the entry, and the other entries are still processed.
/// </summary>
public abstract class EventRegisteror : Behaviour, ICheckedContent
{
    public const int RegistersId = 0;

    const string RegisterFailedMessage =
        "The multiple registeration for MultipleAction \"{0}\" of type {1} with index {2} and MultipleEvent \"{3}\" of type {4} with index {5} was failed by exception.";
    const string UnregisterFailedMessage =
        "The multiple unregisteration for MultipleAction \"{0}\" of type {1} with index {2} and MultipleEvent \"{3}\" of type {4} with index {5} was failed by exception.";
    const string ActionIndexMessage =
        "The stored action index {0} is not in the range (0-{1}) of added actions by {2}. The AddActions() code in {3} or the {4} reference in {5} may have changed. Try reselecting the desired action in registeror.";
    const string EventIndexMessage =
        "The stored event index {0} is not in the range (0-{1}) of added events by {2}. The AddEvents() code in {3} or the {4} reference in {5} may have changed. Try reselecting the desired event in registeror.";

    // Shared by every registeror; safe because registration never nests (AddEvents/AddActions must not register).
    static readonly List<BaseEvent> m_EventList = new();
    static readonly List<BaseAction> m_ActionList = new();

    /// <summary>When false, <see cref="RegisterEvents"/> does nothing.</summary>
    public bool m_IsActive = true;

    /// <summary>The wirings, processed in order.</summary>
    public RegisterData[] m_Registers = [];

    public void CheckContent(ContentCheck check)
    {
        if (m_Registers is null) return;
        for (int i = 0; i < m_Registers.Length; i++)
        {
            RegisterData data = m_Registers[i];
            WiringCheck.Event(check, $"m_Registers[{i}].m_EventIndex", data.m_Event, data.m_EventIndex);
            WiringCheck.Action(check, $"m_Registers[{i}].m_ActionIndex", data.m_Action, data.m_ActionIndex);
        }
    }

    /// <summary>
    /// Attaches every wiring whose two objects exist. An object that is not the required interface is a type error
    /// that ends the pass.
    /// </summary>
    public void RegisterEvents()
    {
        if (!m_IsActive || m_Registers is null) return;
        for (int i = 0; i < m_Registers.Length; i++)
        {
            RegisterData data = m_Registers[i];
            if (!EngineObject.Exists(data.m_Action) || !EngineObject.Exists(data.m_Event)) continue;
            RegisterEvent((IMultipleEventHandler)data.m_Action!, data.m_ActionIndex, (IMultipleEvent)data.m_Event!, data.m_EventIndex);
        }
    }

    /// <summary>Detaches every wiring whose two objects exist, whatever <see cref="m_IsActive"/> says.</summary>
    public void UnregisterEvents()
    {
        if (m_Registers is null) return;
        for (int i = 0; i < m_Registers.Length; i++)
        {
            RegisterData data = m_Registers[i];
            if (!EngineObject.Exists(data.m_Action) || !EngineObject.Exists(data.m_Event)) continue;
            UnregisterEvent((IMultipleEventHandler)data.m_Action!, data.m_ActionIndex, (IMultipleEvent)data.m_Event!, data.m_EventIndex);
        }
    }

    protected void RegisterEvent(IMultipleEventHandler multiAction, int actionIndex, IMultipleEvent multiEvent, int eventIndex)
    {
        try
        {
            BaseAction? action = GetActionReference(multiAction, actionIndex);
            BaseEvent? eventReference = GetEventReference(multiEvent, eventIndex);
            if (action is null || eventReference is null) return;
            eventReference.AddListener(action);
            multiAction.AddOnDestroy(new EventUnregisteror(eventReference, action).Callback);
        }
        catch (Exception exception)
        {
            LogFailure(exception, RegisterFailedMessage, multiAction, actionIndex, multiEvent, eventIndex);
        }
    }

    // The unregisteror given to the handler at registration stays among its destruction callables; it finds nothing
    // to detach when the handler is destroyed later.
    void UnregisterEvent(IMultipleEventHandler multiAction, int actionIndex, IMultipleEvent multiEvent, int eventIndex)
    {
        try
        {
            BaseAction? action = GetActionReference(multiAction, actionIndex);
            BaseEvent? eventReference = GetEventReference(multiEvent, eventIndex);
            if (action is null || eventReference is null) return;
            eventReference.RemoveListener(action);
        }
        catch (Exception exception)
        {
            LogFailure(exception, UnregisterFailedMessage, multiAction, actionIndex, multiEvent, eventIndex);
        }
    }

    BaseAction? GetActionReference(IMultipleEventHandler multiAction, int actionIndex)
    {
        m_ActionList.Clear();
        multiAction.AddActions(new ActionList(m_ActionList));
        if (actionIndex >= 0 && actionIndex < m_ActionList.Count) return m_ActionList[actionIndex];
        Log.Error(string.Format(ActionIndexMessage, actionIndex, m_ActionList.Count - 1, NameOf(multiAction),
            multiAction.GetType().FullName, typeof(IMultipleEventHandler).FullName, Name), this);
        return null;
    }

    BaseEvent? GetEventReference(IMultipleEvent multiEvent, int eventIndex)
    {
        m_EventList.Clear();
        multiEvent.AddEvents(new EventList(m_EventList));
        if (eventIndex >= 0 && eventIndex < m_EventList.Count) return m_EventList[eventIndex];
        Log.Error(string.Format(EventIndexMessage, eventIndex, m_EventList.Count - 1, NameOf(multiEvent),
            multiEvent.GetType().FullName, typeof(IMultipleEvent).FullName, Name), this);
        return null;
    }

    void LogFailure(Exception exception, string format, IMultipleEventHandler multiAction, int actionIndex, IMultipleEvent multiEvent, int eventIndex)
    {
        Log.Exception(exception, multiAction as EngineObject);
        Log.Error(string.Format(format, NameOf(multiAction), multiAction.GetType().FullName, actionIndex,
            NameOf(multiEvent), multiEvent.GetType().FullName, eventIndex), this);
    }

    static string NameOf(object obj) => obj is EngineObject engineObject ? engineObject.Name : obj.ToString() ?? "";
}
