using System.Runtime.CompilerServices;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>An event of 1 argument; it takes actions of up to 1 argument. Raised with <see cref="Invoke"/>; listeners run the last-added first.</summary>
public class CustomEvent<T> : BaseCustomEvent<Action<T>, CustomEvent.Args<T>>
{
    static readonly Type[] s_argTypes = [typeof(T)];

    public override IReadOnlyList<Type> ArgTypes => s_argTypes;

    public void Invoke(T value) => InvokeEvents(new CustomEvent.Args<T>(value));

    protected override BaseCustomAction<Action<T>> GetCustomAction(Action<T>? action) => new CustomAction<T>(action);

    protected override void InvokeEvents(in CustomEvent.Args<T> args)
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
                LogException(exception, ThrowingListener(index, version), args.arg);
                index--;
            }
        }
    }

    /// <summary>
    /// Calls the listeners from <paramref name="index"/> down, noting which one is being called and the list version
    /// it was called under.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void Walk(ref int index, ref int version, in CustomEvent.Args<T> args)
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
    static void Call(in Listener listener, in CustomEvent.Args<T> args)
    {
        switch (listener.Arity)
        {
            case 0: Unsafe.As<Action>(listener.Callable)!(); break;
            default: Unsafe.As<Action<T>>(listener.Callable)!(args.arg); break;
        }
    }

    internal override void Add0ArgsListener(BaseAction action) => AddListener(new ActionConverter0Args<T>(CompatibleCallable<Action>(action, adding: true)));
    internal override void Remove0ArgsListener(BaseAction action) => RemoveListener(new ActionConverter0Args<T>(CompatibleCallable<Action>(action, adding: false)));

    internal override void Add1ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);
    internal override void Remove1ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
}
