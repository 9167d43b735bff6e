using System.Runtime.CompilerServices;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>An event of 2 arguments; it takes actions of up to 2 arguments. Raised with <see cref="Invoke"/>; listeners run the last-added first.</summary>
public class CustomEvent<T1, T2> : BaseCustomEvent<Action<T1, T2>, CustomEvent.Args<T1, T2>>
{
    static readonly Type[] s_argTypes = [typeof(T1), typeof(T2)];

    public override IReadOnlyList<Type> ArgTypes => s_argTypes;

    public void Invoke(T1 value1, T2 value2) => InvokeEvents(new CustomEvent.Args<T1, T2>(value1, value2));

    protected override BaseCustomAction<Action<T1, T2>> GetCustomAction(Action<T1, T2>? action) => new CustomAction<T1, T2>(action);

    protected override void InvokeEvents(in CustomEvent.Args<T1, T2> args)
    {
        int index = m_ListenerCount - 1;
        int version = 0;
        if (!SystemSettings.m_CatchExceptions)
        {
            Walk(ref index, ref version, args);
            return;
        }
        while (index >= 0)
        {
            // The guard sits outside the walk: a guarded region around each call costs more than the call itself.
            try
            {
                Walk(ref index, ref version, args);
                return;
            }
            catch (Exception exception)
            {
                LogException(exception, ThrowingListener(index, version), args.arg1, args.arg2);
                index--;
            }
        }
    }

    /// <summary>
    /// Calls the listeners from <paramref name="index"/> down, noting which one is being called and the list version
    /// it was called under.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void Walk(ref int index, ref int version, in CustomEvent.Args<T1, T2> args)
    {
        Listener[]? list = m_ActionList;
        int seen = m_Version;
        version = seen;
        for (int i = index; i >= 0; i--)
        {
            // The list is read afresh whenever a listener changed it; one that removed entries below itself can
            // leave the index past the end, and the walk then goes on downward.
            if (m_Version != seen)
            {
                list = m_ActionList;
                version = seen = m_Version;
                if (i >= m_ListenerCount) continue;
            }
            ref readonly Listener listener = ref list![i];
            if (listener.Callable is null) continue;
            index = i;
            Call(listener, args);
        }
        index = -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Call(in Listener listener, in CustomEvent.Args<T1, T2> args)
    {
        switch (listener.Arity)
        {
            case 0: Unsafe.As<Action>(listener.Callable)!(); break;
            case 1: Unsafe.As<Action<T1>>(listener.Callable)!(args.arg1); break;
            default: Unsafe.As<Action<T1, T2>>(listener.Callable)!(args.arg1, args.arg2); break;
        }
    }

    internal override void Add0ArgsListener(BaseAction action) => AddListener(new ActionConverter0Args<T1, T2>(CompatibleCallable<Action>(action, adding: true)));
    internal override void Remove0ArgsListener(BaseAction action) => RemoveListener(new ActionConverter0Args<T1, T2>(CompatibleCallable<Action>(action, adding: false)));

    internal override void Add1ArgsListener(BaseAction action) => AddListener(new ActionConverter1Args<T1, T2>(CompatibleCallable<Action<T1>>(action, adding: true)));
    internal override void Remove1ArgsListener(BaseAction action) => RemoveListener(new ActionConverter1Args<T1, T2>(CompatibleCallable<Action<T1>>(action, adding: false)));

    internal override void Add2ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);
    internal override void Remove2ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
}
