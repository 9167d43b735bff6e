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

    /// <summary>The listener entries: null until the first listener arrives, then grown as needed.</summary>
    private protected Listener[]? m_ActionList;
    /// <summary>
    /// What dispatch calls for the entry at the same index, found once at attach time; null to skip (an entry without a
    /// callable, or a hole). Kept apart from the entries so that the walk reads one reference per listener.
    /// </summary>
    private protected Delegate?[]? m_Callables;
    private protected int m_ListenerCount;
    /// <summary>
    /// The callable of the only entry while the list holds one, else null: a raise calls it straight, with
    /// <see cref="m_LoneArity"/>, and walks the list only when this is null.
    /// </summary>
    private protected Delegate? m_Lone;
    /// <summary>The arity of <see cref="m_Lone"/>'s entry, as in <see cref="Listener.Arity"/>.</summary>
    private protected int m_LoneArity;
    /// <summary>Entries called through a callable of fewer arguments; while there are none, dispatch skips the arity test.</summary>
    private protected int m_AdaptedCount;
    /// <summary>The arity the adapted entries share, or <see cref="MixedArity"/>; meaningful while there are some.</summary>
    int m_AdaptedArity;
    /// <summary>
    /// Raises under way. While one is, removals leave a hole instead of moving the entries below, so a walk's index
    /// keeps naming the same entry; the outermost raise closes the holes when it ends. A lone listener called straight
    /// is no walk and does not count.
    /// </summary>
    private protected int m_DispatchDepth;
    /// <summary>
    /// The index of the entry the innermost raise is calling, kept in a field rather than a local so that the walk's
    /// locals stay in registers; a raise puts back the outer raise's value when it ends.
    /// </summary>
    private protected int m_Calling;
    /// <summary>Holes or retired callables are left over from removals or growth during dispatch.</summary>
    private protected bool m_HasHoles;
    /// <summary>
    /// Callables replaced by growth during dispatch. The walks under way still read them, and indices stay put until
    /// the outermost raise ends, so a removal leaves its hole in them too.
    /// </summary>
    List<Delegate?[]>? m_Retired;

    public override void AddListener(BaseAction action) => action.AddToEvent(this);

    public override void RemoveListener(BaseAction action) => action.RemoveFromEvent(this);

    /// <summary>Empties the list but keeps it.</summary>
    public override void RemoveAllListeners()
    {
        if (m_ActionList is null) return;
        Array.Clear(m_ActionList, 0, m_ListenerCount);
        Array.Clear(m_Callables!, 0, m_ListenerCount);
        m_AdaptedCount = 0;
        if (m_DispatchDepth == 0)
        {
            m_ListenerCount = 0;
            m_Lone = null;
            return;
        }
        if (m_Retired is not null)
        {
            for (int r = 0; r < m_Retired.Count; r++) Array.Clear(m_Retired[r]);
        }
        m_HasHoles = true;
        m_Lone = null;
    }

    /// <summary>Appends the action itself.</summary>
    public void AddListener(BaseCustomAction<TAction> action) => AddListener((IActionReference<TAction>)action);

    /// <summary>Removes every entry that calls the same callable.</summary>
    public void RemoveListener(BaseCustomAction<TAction> action) => RemoveListener((IActionReference<TAction>)action);

    public void AddListener(TAction action) => AddListener((IActionReference<TAction>)GetCustomAction(action));

    public void RemoveListener(TAction action) => RemoveCallable(action, adapted: false);

    protected void AddListener(IActionReference<TAction> reference)
    {
        if (m_ActionList is null)
        {
            m_ActionList = new Listener[SystemSettings.InitialEventSize];
            m_Callables = new Delegate?[m_ActionList.Length];
        }
        else if (m_ListenerCount == m_ActionList.Length)
        {
            Grow();
        }
        // An adapted entry is called straight through the handler's own callable with the leading arguments, so it
        // costs one call like any other.
        int arity = Listener.EventArity;
        Delegate? callable = reference.Action;
        if (reference is IAdaptedActionReference adapted)
        {
            arity = adapted.InternalArity;
            callable = adapted.InternalAction;
            m_AdaptedArity = m_AdaptedCount == 0 || m_AdaptedArity == arity ? arity : MixedArity;
            m_AdaptedCount++;
        }
        m_ActionList![m_ListenerCount] = new Listener(reference, arity);
        m_Callables![m_ListenerCount] = callable;
        m_ListenerCount++;
        FindLone();
    }

    void Grow()
    {
        int size = m_ActionList!.Length * 2;
        Array.Resize(ref m_ActionList, size);
        Delegate?[] callables = m_Callables!;
        m_Callables = new Delegate?[size];
        Array.Copy(callables, m_Callables, m_ListenerCount);
        if (m_DispatchDepth == 0) return;
        (m_Retired ??= new List<Delegate?[]>()).Add(callables);
        m_HasHoles = true;
    }

    /// <summary>Walks down from the last entry and removes every entry equal to <paramref name="reference"/>.</summary>
    protected void RemoveListener(IActionReference<TAction> reference)
    {
        Listener[]? list = m_ActionList;
        if (list is null) return;
        for (int i = m_ListenerCount - 1; i >= 0; i--)
        {
            // A hole has no reference and equals nothing.
            if (list[i].Reference?.Equals(reference) == true) RemoveEntry(i);
        }
    }

    /// <summary>
    /// Removes what <see cref="RemoveListener(IActionReference{TAction})"/> would for a wrapper of
    /// <paramref name="callable"/>, without making the wrapper (a handler unregistered at its destruction): an
    /// adapter equals the adapters of the same handler function, a plain action the plain actions of the same callable.
    /// </summary>
    private protected void RemoveCallable(Delegate? callable, bool adapted)
    {
        Listener[]? list = m_ActionList;
        if (list is null) return;
        for (int i = m_ListenerCount - 1; i >= 0; i--)
        {
            IActionReference<TAction>? entry = list[i].Reference;
            if (entry is null) continue;
            bool same = adapted
                ? entry is IAdaptedActionReference && Callables.Same(entry.InternalAction, callable)
                : entry is not IAdaptedActionReference && Callables.Same(entry.Action, callable);
            if (same) RemoveEntry(i);
        }
    }

    /// <summary>Removes the adapters of <paramref name="internalAction"/>; <typeparamref name="TConverter"/> names the adapter kind in the error.</summary>
    private protected void RemoveAdapted<TConverter>(Delegate? internalAction)
    {
        if (internalAction is null) throw new ArgumentNullException(null, $"The internal action of {Callables.TypeText(typeof(TConverter))} can not be null");
        RemoveCallable(internalAction, adapted: true);
    }

    void RemoveEntry(int i)
    {
        Listener[] list = m_ActionList!;
        Delegate?[] callables = m_Callables!;
        if (list[i].Arity != Listener.EventArity) m_AdaptedCount--;
        if (m_DispatchDepth > 0)
        {
            list[i] = default;
            callables[i] = null;
            if (m_Retired is not null)
            {
                for (int r = 0; r < m_Retired.Count; r++)
                {
                    if (i < m_Retired[r].Length) m_Retired[r][i] = null;
                }
            }
            m_HasHoles = true;
            FindLone();
            return;
        }
        m_ListenerCount--;
        Array.Copy(list, i + 1, list, i, m_ListenerCount - i);
        Array.Copy(callables, i + 1, callables, i, m_ListenerCount - i);
        list[m_ListenerCount] = default;
        callables[m_ListenerCount] = null;
        FindLone();
    }

    void FindLone()
    {
        m_Lone = m_ListenerCount == 1 ? m_Callables![0] : null;
        if (m_Lone is not null) m_LoneArity = m_ActionList![0].Arity;
    }

    /// <summary>An action of this event's own arity: wrapped in a new action of the exact signature.</summary>
    protected void AddCorrespondingCustomAction(BaseAction action) =>
        AddListener((IActionReference<TAction>)GetCustomAction(CompatibleCallable<TAction>(action, adding: true)));

    protected void RemoveCorrespondingCustomAction(BaseAction action) =>
        RemoveCallable(CompatibleCallable<TAction>(action, adding: false), adapted: false);

    protected abstract BaseCustomAction<TAction> GetCustomAction(TAction? action);

    /// <summary>
    /// Calls every listener, the one added last first, each guarded by <see cref="SystemSettings.m_CatchExceptions"/>.
    /// The walk goes downward over the live list, so a listener added during dispatch (it lands above the current
    /// index) is first called by the next raise, and a listener removed during dispatch leaves a hole the walk skips.
    /// </summary>
    protected abstract void InvokeEvents(in TArgs args);

    private protected const int MixedArity = -2;

    /// <summary>
    /// The number of leading arguments every entry takes (<see cref="Listener.EventArity"/> for all of them), or
    /// <see cref="MixedArity"/>; a list with holes counts as mixed.
    /// </summary>
    private protected int SharedArity =>
        m_AdaptedCount == 0 ? Listener.EventArity : m_AdaptedCount == m_ListenerCount ? m_AdaptedArity : MixedArity;

    /// <summary>Drops the holes left by removals made during dispatch, once the outermost raise has ended.</summary>
    private protected void CloseHoles()
    {
        m_HasHoles = false;
        m_Retired?.Clear();
        Listener[] list = m_ActionList!;
        Delegate?[] callables = m_Callables!;
        int kept = 0;
        for (int i = 0; i < m_ListenerCount; i++)
        {
            if (list[i].Reference is null) continue;
            list[kept] = list[i];
            callables[kept] = callables[i];
            kept++;
        }
        Array.Clear(list, kept, m_ListenerCount - kept);
        Array.Clear(callables, kept, m_ListenerCount - kept);
        m_ListenerCount = kept;
        FindLone();
    }

    /// <summary>One entry of the listener list; the default value is a hole.</summary>
    private protected readonly struct Listener
    {
        public const int EventArity = -1;

        /// <summary>Null in a hole left by a removal during dispatch.</summary>
        public readonly IActionReference<TAction>? Reference;
        /// <summary>The number of leading arguments the entry's callable takes, or <see cref="EventArity"/>.</summary>
        public readonly int Arity;

        public Listener(IActionReference<TAction> reference, int arity)
        {
            Reference = reference;
            Arity = arity;
        }
    }

    /// <summary>The entry that was being called at <paramref name="index"/>; null when that call removed it before it threw.</summary>
    private protected IActionReference<TAction>? ThrowingListener(int index) => m_ActionList![index].Reference;

    /// <summary>
    /// The entry of the lone listener <paramref name="called"/> that has thrown; null when its call took it out of the
    /// list first, as a walk reports a listener it can no longer tell apart.
    /// </summary>
    private protected IActionReference<TAction>? LoneListener(Delegate called) =>
        m_ListenerCount > 0 && ReferenceEquals(m_Callables![0], called) ? m_ActionList![0].Reference : null;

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
