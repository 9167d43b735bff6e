namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// The stored index of a publisher's event or a handler's action: its place in the list the component itself hands
/// out, so a tool that writes wirings takes the order from the component instead of restating it.
/// </summary>
public static class WiringIndex
{
    /// <summary>Where <paramref name="pick"/>'s event stands in the events of a new <typeparamref name="T"/>.</summary>
    public static int OfEvent<T>(Func<T, BaseEvent> pick) where T : IMultipleEvent, new()
    {
        var publisher = new T();
        BaseEvent wanted = pick(publisher);
        var events = new List<BaseEvent>();
        publisher.AddEvents(new EventList(events));
        for (int i = 0; i < events.Count; i++)
            if (ReferenceEquals(events[i], wanted)) return i;
        throw new ArgumentException($"{typeof(T).Name} does not publish the event asked for", nameof(pick));
    }

    /// <summary>
    /// Where the action that calls <paramref name="method"/> stands in the actions of a new <typeparamref name="T"/>.
    /// Overloads are told apart by <paramref name="arguments"/> (empty for none); null takes the one action of that name.
    /// </summary>
    public static int OfAction<T>(string method, Type[]? arguments = null) where T : IMultipleEventHandler, new()
    {
        var actions = new List<BaseAction>();
        new T().AddActions(new ActionList(actions));
        int found = -1;
        for (int i = 0; i < actions.Count; i++)
        {
            if (actions[i].ActionName != method) continue;
            if (arguments is not null && !(actions[i].ArgTypes ?? Type.EmptyTypes).SequenceEqual(arguments)) continue;
            if (found >= 0) throw new ArgumentException($"{typeof(T).Name} offers more than one action named {method}: name the arguments", nameof(method));
            found = i;
        }
        return found >= 0 ? found : throw new ArgumentException($"{typeof(T).Name} offers no action named {method} that takes those arguments", nameof(method));
    }
}
