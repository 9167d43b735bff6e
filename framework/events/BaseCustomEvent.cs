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

    /// <summary>The listener list: null until the first listener arrives, then grown as needed.</summary>
    private protected Listener[]? m_ActionList;
    private protected int m_ListenerCount;
    /// <summary>Changes on every change of the list, so dispatch can tell whether an index still names the same entry.</summary>
    private protected int m_Version;

    public override void AddListener(BaseAction action) => action.AddToEvent(this);

    public override void RemoveListener(BaseAction action) => action.RemoveFromEvent(this);

    /// <summary>Empties the list but keeps it.</summary>
    public override void RemoveAllListeners()
    {
        if (m_ActionList is null) return;
        Array.Clear(m_ActionList, 0, m_ListenerCount);
        m_ListenerCount = 0;
        m_Version++;
    }

    /// <summary>Appends the action itself.</summary>
    public void AddListener(BaseCustomAction<TAction> action) => AddListener((IActionReference<TAction>)action);

    /// <summary>Removes every entry that calls the same callable.</summary>
    public void RemoveListener(BaseCustomAction<TAction> action) => RemoveListener((IActionReference<TAction>)action);

    public void AddListener(TAction action) => AddListener((IActionReference<TAction>)GetCustomAction(action));

    public void RemoveListener(TAction action) => RemoveListener((IActionReference<TAction>)GetCustomAction(action));

    protected void AddListener(IActionReference<TAction> reference)
    {
        m_ActionList ??= new Listener[SystemSettings.InitialEventSize];
        if (m_ListenerCount == m_ActionList.Length) Array.Resize(ref m_ActionList, m_ActionList.Length * 2);
        m_ActionList[m_ListenerCount++] = new Listener(reference);
        m_Version++;
    }

    /// <summary>Walks down from the last entry and removes every entry equal to <paramref name="reference"/>.</summary>
    protected void RemoveListener(IActionReference<TAction> reference)
    {
        Listener[]? list = m_ActionList;
        if (list is null) return;
        for (int i = m_ListenerCount - 1; i >= 0; i--)
        {
            if (!list[i].Reference.Equals(reference)) continue;
            m_ListenerCount--;
            Array.Copy(list, i + 1, list, i, m_ListenerCount - i);
            list[m_ListenerCount] = default;
            m_Version++;
        }
    }

    /// <summary>An action of this event's own arity: wrapped in a new action of the exact signature.</summary>
    protected void AddCorrespondingCustomAction(BaseAction action) =>
        AddListener((IActionReference<TAction>)GetCustomAction(CompatibleCallable<TAction>(action, adding: true)));

    protected void RemoveCorrespondingCustomAction(BaseAction action) =>
        RemoveListener((IActionReference<TAction>)GetCustomAction(CompatibleCallable<TAction>(action, adding: false)));

    protected abstract BaseCustomAction<TAction> GetCustomAction(TAction? action);

    /// <summary>
    /// Calls every listener, the one added last first, each guarded by <see cref="SystemSettings.m_CatchExceptions"/>.
    /// The walk goes downward over the live list, so a listener added during dispatch (it lands above the current
    /// index) is first called by the next raise, and a listener that removes itself does not disturb the rest.
    /// </summary>
    protected abstract void InvokeEvents(in TArgs args);

    /// <summary>
    /// One entry of the listener list with what dispatch calls, found once at attach time: an adapted entry is called
    /// straight through the handler's own callable with the leading arguments, so it costs one call like any other.
    /// </summary>
    private protected readonly struct Listener
    {
        public const int EventArity = -1;

        public readonly IActionReference<TAction> Reference;
        /// <summary>Null when the entry has no callable: dispatch skips it.</summary>
        public readonly Delegate? Callable;
        /// <summary>The number of leading arguments <see cref="Callable"/> takes, or <see cref="EventArity"/>.</summary>
        public readonly int Arity;

        public Listener(IActionReference<TAction> reference)
        {
            Reference = reference;
            if (reference is IAdaptedActionReference adapted)
            {
                Callable = adapted.InternalAction;
                Arity = adapted.InternalArity;
            }
            else
            {
                Callable = reference.Action;
                Arity = EventArity;
            }
        }
    }

    /// <summary>
    /// The entry that was being called at <paramref name="index"/>; null when that call changed the list before it
    /// threw, since the index may then name another entry.
    /// </summary>
    private protected IActionReference<TAction>? ThrowingListener(int index, int version) =>
        version == m_Version && index >= 0 && index < m_ListenerCount ? m_ActionList![index].Reference : null;

    protected void LogException(Exception exception, IActionReference<TAction>? reference) => Report(exception, reference, null);

    protected void LogException<T1>(Exception exception, IActionReference<TAction>? reference, T1 arg1) =>
        Report(exception, reference, arg1?.ToString() ?? "");

    protected void LogException<T1, T2>(Exception exception, IActionReference<TAction>? reference, T1 arg1, T2 arg2) =>
        Report(exception, reference, string.Format("{0}, {1}", arg1, arg2));

    protected void LogException<T1, T2, T3>(Exception exception, IActionReference<TAction>? reference, T1 arg1, T2 arg2, T3 arg3) =>
        Report(exception, reference, string.Format("{0}, {1}, {2}", arg1, arg2, arg3));

    protected void LogException<T1, T2, T3, T4>(Exception exception, IActionReference<TAction>? reference, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        Report(exception, reference, string.Format("{0}, {1}, {2}, {3}", arg1, arg2, arg3, arg4));

    protected void LogException<T1, T2, T3, T4, T5>(Exception exception, IActionReference<TAction>? reference, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) =>
        Report(exception, reference, string.Format("{0}, {1}, {2}, {3}, {4}", arg1, arg2, arg3, arg4, arg5));

    protected void LogException<T1, T2, T3, T4, T5, T6>(Exception exception, IActionReference<TAction>? reference, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) =>
        Report(exception, reference, string.Format("{0}, {1}, {2}, {3}, {4}, {5}", arg1, arg2, arg3, arg4, arg5, arg6));

    void Report(Exception exception, IActionReference<TAction>? reference, string? argumentText)
    {
        // An adapted listener reports the handler's own function, not the adapter.
        Delegate? reported = reference?.InternalAction ?? reference?.Action;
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
