// Written by tools/arity from one template for every arity: change the template, then run
// `dotnet run --project tools/arity`.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>An event of no arguments. Raised with <see cref="Invoke"/>; listeners run the last-added first.</summary>
public class CustomEvent : BaseCustomEvent<Action, bool>
{
    static readonly Type[] s_argTypes = [typeof(void)];

    public override IReadOnlyList<Type> ArgTypes => s_argTypes;

    /// <summary>Calls every listener, the one added last first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Invoke()
    {
        if (m_Lone is { } only) CallLone(only);
        else InvokeEvents(true);
    }

    /// <summary>
    /// Calls a lone listener, the most common case, guarded like any other. It needs none of the walk's bookkeeping,
    /// since no entry is left to walk when it changes the list. Never built into the raise: its guard there would
    /// cost every raise's caller a guarded frame, also when it walks a list.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void CallLone(Delegate only)
    {
        try
        {
            Unsafe.As<Action>(only)();
        }
        catch (Exception exception) when (SystemSettings.m_CatchExceptions)
        {
            LogException(exception, LoneListener(only));
        }
    }

    protected override BaseCustomAction<Action> GetCustomAction(Action? action) => new CustomAction(action);

    protected sealed override void InvokeEvents(in bool args)
    {
        int start = m_ListenerCount - 1;
        if (start < 0) return;
        int outer = m_Calling;
        m_DispatchDepth++;
        try
        {
            while (true)
            {
                // One guard around the whole walk, since a guarded region around each call costs more than the call
                // itself. Only fields and values set once cross into the handler, so the walk's locals stay in
                // registers.
                try
                {
                    // Written out here rather than through CallEach, sparing the raise a call.
                    ReadOnlySpan<Delegate?> callables = new(m_Callables, 0, start + 1);
                    for (int i = callables.Length - 1; i >= 0; i--)
                    {
                        Delegate? callable = callables[i];
                        if (callable is null) continue;
                        m_Calling = i;
                        Unsafe.As<Action>(callable)();
                    }
                    return;
                }
                catch (Exception exception) when (SystemSettings.m_CatchExceptions)
                {
                    LogException(exception, ThrowingListener(m_Calling));
                    start = m_Calling - 1;
                }
            }
        }
        finally
        {
            m_Calling = outer;
            if (--m_DispatchDepth == 0 && m_HasHoles) CloseHoles();
        }
    }

    /// <summary>
    /// Calls the callables from the last down, all taking these arguments, noting in <paramref name="calling"/> which
    /// one is being called. Wider events use it for lists whose entries all take these leading arguments. The
    /// arguments arrive as values, so that a call inlined by the runtime reads only those it uses.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static void CallEach(ReadOnlySpan<Delegate?> callables, ref int calling)
    {
        for (int i = callables.Length - 1; i >= 0; i--)
        {
            Delegate? callable = callables[i];
            if (callable is null) continue;
            calling = i;
            Unsafe.As<Action>(callable)();
        }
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
