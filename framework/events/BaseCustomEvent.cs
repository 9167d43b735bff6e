using Keel.Core;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// An event with a listener signature <typeparamref name="TAction"/> and an argument record <typeparamref name="TArgs"/>.
/// Listeners are kept in attach order; the same action may stand in the list more than once. Main thread only.
/// </summary>
public abstract class BaseCustomEvent<TAction, TArgs> : BaseEvent
    where TAction : Delegate
    where TArgs : struct
{
    const string ExceptionMessage =
        "Exception was caught by generic event system while invoking event. Event type: {0}, Problematic action: method `{1}` of `{2}` with {3}.\n===Exception: {4}";

    /// <summary>Null until the first listener arrives.</summary>
    protected List<IActionReference<TAction>>? m_ActionList;

    public override void AddListener(BaseAction action) => action.AddToEvent(this);

    public override void RemoveListener(BaseAction action) => action.RemoveFromEvent(this);

    /// <summary>Empties the list but keeps it.</summary>
    public override void RemoveAllListeners() => m_ActionList?.Clear();

    /// <summary>Appends the action itself.</summary>
    public void AddListener(BaseCustomAction<TAction> action) => AddListener((IActionReference<TAction>)action);

    /// <summary>Removes every entry that calls the same callable.</summary>
    public void RemoveListener(BaseCustomAction<TAction> action) => RemoveListener((IActionReference<TAction>)action);

    public void AddListener(TAction action) => AddListener((IActionReference<TAction>)GetCustomAction(action));

    public void RemoveListener(TAction action) => RemoveListener((IActionReference<TAction>)GetCustomAction(action));

    protected void AddListener(IActionReference<TAction> reference)
    {
        m_ActionList ??= new List<IActionReference<TAction>>(SystemSettings.InitialEventSize);
        m_ActionList.Add(reference);
    }

    protected void RemoveListener(IActionReference<TAction> reference)
    {
        List<IActionReference<TAction>>? list = m_ActionList;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].Equals(reference)) list.RemoveAt(i);
    }

    /// <summary>An action of this event's own arity: wrapped in a new action of the exact signature.</summary>
    protected void AddCorrespondingCustomAction(BaseAction action) =>
        AddListener((IActionReference<TAction>)GetCustomAction(CompatibleCallable<TAction>(action, adding: true)));

    protected void RemoveCorrespondingCustomAction(BaseAction action) =>
        RemoveListener((IActionReference<TAction>)GetCustomAction(CompatibleCallable<TAction>(action, adding: false)));

    protected abstract BaseCustomAction<TAction> GetCustomAction(TAction? action);

    /// <summary>
    /// Calls every listener, the one added last first. The walk goes downward over the live list, so a listener added
    /// during dispatch (it lands above the current index) is first called by the next raise, and a listener that removes
    /// itself does not disturb the rest of the walk.
    /// </summary>
    protected void InvokeEvents(in TArgs args)
    {
        List<IActionReference<TAction>>? list = m_ActionList;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // A listener that removed entries below itself can leave the index past the end: go on downward.
            if (i >= list.Count) continue;
            IActionReference<TAction> entry = list[i];
            if (entry.Action is null) continue;
            InvokeEvent(entry, args);
        }
    }

    /// <summary>Calls one listener; guarded by <see cref="SystemSettings.m_CatchExceptions"/>.</summary>
    protected abstract void InvokeEvent(IActionReference<TAction> reference, in TArgs args);

    protected void LogException(Exception exception, IActionReference<TAction> reference) => Report(exception, reference, null);

    protected void LogException<T1>(Exception exception, IActionReference<TAction> reference, T1 arg1) =>
        Report(exception, reference, arg1?.ToString() ?? "");

    protected void LogException<T1, T2>(Exception exception, IActionReference<TAction> reference, T1 arg1, T2 arg2) =>
        Report(exception, reference, string.Format("{0}, {1}", arg1, arg2));

    protected void LogException<T1, T2, T3>(Exception exception, IActionReference<TAction> reference, T1 arg1, T2 arg2, T3 arg3) =>
        Report(exception, reference, string.Format("{0}, {1}, {2}", arg1, arg2, arg3));

    protected void LogException<T1, T2, T3, T4>(Exception exception, IActionReference<TAction> reference, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        Report(exception, reference, string.Format("{0}, {1}, {2}, {3}", arg1, arg2, arg3, arg4));

    protected void LogException<T1, T2, T3, T4, T5>(Exception exception, IActionReference<TAction> reference, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) =>
        Report(exception, reference, string.Format("{0}, {1}, {2}, {3}, {4}", arg1, arg2, arg3, arg4, arg5));

    protected void LogException<T1, T2, T3, T4, T5, T6>(Exception exception, IActionReference<TAction> reference, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) =>
        Report(exception, reference, string.Format("{0}, {1}, {2}, {3}, {4}, {5}", arg1, arg2, arg3, arg4, arg5, arg6));

    void Report(Exception exception, IActionReference<TAction> reference, string? argumentText)
    {
        // An adapted listener reports the handler's own function, not the adapter.
        Delegate? reported = reference.InternalAction ?? reference.Action;
        object? target = reported?.Target;
        string message = string.Format(ExceptionMessage,
            Callables.TypeText(typeof(TAction)),
            reported?.Method.Name,
            target?.ToString() ?? "null",
            argumentText is null ? "no event arguments" : "event arguments {" + argumentText + "}",
            exception);
        if (target is EngineObject context && EngineObject.Exists(context)) Log.Error(message, context);
        else Log.Error(message);
    }
}
