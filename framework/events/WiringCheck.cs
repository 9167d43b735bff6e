using Keel.Content;
using Keel.Core;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// Content checks of stored wirings: the object named is a publisher (or handler) and the index is one of its events
/// (or actions). A missing object is left to the run-time rules, which skip it.
/// </summary>
public static class WiringCheck
{
    static readonly List<BaseEvent> s_events = new();
    static readonly List<BaseAction> s_actions = new();

    /// <param name="allowNone">A negative index means "no event" here rather than a fault.</param>
    public static void Event(ContentCheck check, string path, EngineObject? publisher, int index, bool allowNone = false)
    {
        if (!EngineObject.Exists(publisher)) return;
        if (publisher is not IMultipleEvent events)
        {
            check.Fault(path, $"{publisher} publishes no events");
            return;
        }
        s_events.Clear();
        events.AddEvents(new EventList(s_events));
        int count = s_events.Count;
        s_events.Clear();
        if (index < 0 && allowNone) return;
        if (index < 0 || index >= count) check.Fault(path, $"event index {index} is not one of the {count} events of {publisher}");
    }

    public static void Action(ContentCheck check, string path, EngineObject? handler, int index)
    {
        if (!EngineObject.Exists(handler)) return;
        if (handler is not IMultipleEventHandler actions)
        {
            check.Fault(path, $"{handler} offers no actions");
            return;
        }
        s_actions.Clear();
        actions.AddActions(new ActionList(s_actions));
        int count = s_actions.Count;
        s_actions.Clear();
        if (index < 0 || index >= count) check.Fault(path, $"action index {index} is not one of the {count} actions of {handler}");
    }

    public static void Actions(ContentCheck check, string path, ActionRegisterData[]? actions)
    {
        if (actions is null) return;
        for (int i = 0; i < actions.Length; i++) Action(check, $"{path}[{i}].m_ActionIndex", actions[i].m_Action, actions[i].m_ActionIndex);
    }
}
