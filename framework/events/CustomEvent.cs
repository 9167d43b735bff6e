using System.Runtime.CompilerServices;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>An event of no arguments. Raised with <see cref="Invoke"/>; listeners run the last-added first.</summary>
public class CustomEvent : BaseCustomEvent<Action, bool>
{
    static readonly Type[] s_argTypes = [typeof(void)];

    public override IReadOnlyList<Type> ArgTypes => s_argTypes;

    public void Invoke() => InvokeEvents(true);

    protected override BaseCustomAction<Action> GetCustomAction(Action? action) => new CustomAction(action);

    protected override void InvokeEvents(in bool args)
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
                LogException(exception, ThrowingListener(index, version));
                index--;
            }
        }
    }

    /// <summary>
    /// Calls the listeners from <paramref name="index"/> down, noting which one is being called and the list version
    /// it was called under.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void Walk(ref int index, ref int version, in bool args)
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
    static void Call(in Listener listener, in bool args)
    {
        Unsafe.As<Action>(listener.Callable)!();
    }

    internal override void Add0ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);
    internal override void Remove0ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);

    /// <summary>The argument of a one-argument event, passed through dispatch by value.</summary>
    public readonly struct Args<T>
    {
        public readonly T arg;

        public Args(T arg) => this.arg = arg;
    }

    /// <summary>The arguments of a 2-argument event, in order.</summary>
    public readonly struct Args<T1, T2>
    {
        public readonly T1 arg1;
        public readonly T2 arg2;

        public Args(T1 arg1, T2 arg2)
        {
            this.arg1 = arg1;
            this.arg2 = arg2;
        }
    }

    /// <summary>The arguments of a 3-argument event, in order.</summary>
    public readonly struct Args<T1, T2, T3>
    {
        public readonly T1 arg1;
        public readonly T2 arg2;
        public readonly T3 arg3;

        public Args(T1 arg1, T2 arg2, T3 arg3)
        {
            this.arg1 = arg1;
            this.arg2 = arg2;
            this.arg3 = arg3;
        }
    }

    /// <summary>The arguments of a 4-argument event, in order.</summary>
    public readonly struct Args<T1, T2, T3, T4>
    {
        public readonly T1 arg1;
        public readonly T2 arg2;
        public readonly T3 arg3;
        public readonly T4 arg4;

        public Args(T1 arg1, T2 arg2, T3 arg3, T4 arg4)
        {
            this.arg1 = arg1;
            this.arg2 = arg2;
            this.arg3 = arg3;
            this.arg4 = arg4;
        }
    }

    /// <summary>The arguments of a 5-argument event, in order.</summary>
    public readonly struct Args<T1, T2, T3, T4, T5>
    {
        public readonly T1 arg1;
        public readonly T2 arg2;
        public readonly T3 arg3;
        public readonly T4 arg4;
        public readonly T5 arg5;

        public Args(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
        {
            this.arg1 = arg1;
            this.arg2 = arg2;
            this.arg3 = arg3;
            this.arg4 = arg4;
            this.arg5 = arg5;
        }
    }

    /// <summary>The arguments of a 6-argument event, in order.</summary>
    public readonly struct Args<T1, T2, T3, T4, T5, T6>
    {
        public readonly T1 arg1;
        public readonly T2 arg2;
        public readonly T3 arg3;
        public readonly T4 arg4;
        public readonly T5 arg5;
        public readonly T6 arg6;

        public Args(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
        {
            this.arg1 = arg1;
            this.arg2 = arg2;
            this.arg3 = arg3;
            this.arg4 = arg4;
            this.arg5 = arg5;
            this.arg6 = arg6;
        }
    }
}
