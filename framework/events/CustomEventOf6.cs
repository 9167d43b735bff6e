// Written by tools/arity from one template for every arity: change the template, then run
// `dotnet run --project tools/arity`.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>An event of 6 arguments; it takes actions of up to 6 arguments. Raised with <see cref="Invoke"/>; listeners run the last-added first.</summary>
public class CustomEvent<T1, T2, T3, T4, T5, T6> : BaseCustomEvent<Action<T1, T2, T3, T4, T5, T6>, CustomEvent.Args<T1, T2, T3, T4, T5, T6>>
{
    static readonly Type[] s_argTypes = [typeof(T1), typeof(T2), typeof(T3), typeof(T4), typeof(T5), typeof(T6)];

    public override IReadOnlyList<Type> ArgTypes => s_argTypes;

    /// <summary>Calls every listener, the one added last first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Invoke(T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, T6 value6)
    {
        var args = new CustomEvent.Args<T1, T2, T3, T4, T5, T6>(value1, value2, value3, value4, value5, value6);
        if (m_Lone is { } only) CallLone(only, args);
        else InvokeEvents(args);
    }

    /// <summary>
    /// Calls a lone listener, the most common case, guarded like any other. It needs none of the walk's bookkeeping,
    /// since no entry is left to walk when it changes the list. Never built into the raise: its guard there would
    /// cost every raise's caller a guarded frame, also when it walks a list.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void CallLone(Delegate only, in CustomEvent.Args<T1, T2, T3, T4, T5, T6> args)
    {
        try
        {
            Call(only, m_LoneArity, args);
        }
        catch (Exception exception) when (SystemSettings.m_CatchExceptions)
        {
            LogException(exception, LoneListener(only), args.arg1, args.arg2, args.arg3, args.arg4, args.arg5, args.arg6);
        }
    }

    protected override BaseCustomAction<Action<T1, T2, T3, T4, T5, T6>> GetCustomAction(Action<T1, T2, T3, T4, T5, T6>? action) => new CustomAction<T1, T2, T3, T4, T5, T6>(action);

    protected sealed override void InvokeEvents(in CustomEvent.Args<T1, T2, T3, T4, T5, T6> args)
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
                    switch (SharedArity)
                    {
                        case Listener.EventArity: CallEach(new ReadOnlySpan<Delegate?>(m_Callables, 0, start + 1), ref m_Calling, args.arg1, args.arg2, args.arg3, args.arg4, args.arg5, args.arg6); break;
                        case 0: CustomEvent.CallEach(new ReadOnlySpan<Delegate?>(m_Callables, 0, start + 1), ref m_Calling); break;
                        case 1: CustomEvent<T1>.CallEach(new ReadOnlySpan<Delegate?>(m_Callables, 0, start + 1), ref m_Calling, args.arg1); break;
                        case 2: CustomEvent<T1, T2>.CallEach(new ReadOnlySpan<Delegate?>(m_Callables, 0, start + 1), ref m_Calling, args.arg1, args.arg2); break;
                        case 3: CustomEvent<T1, T2, T3>.CallEach(new ReadOnlySpan<Delegate?>(m_Callables, 0, start + 1), ref m_Calling, args.arg1, args.arg2, args.arg3); break;
                        case 4: CustomEvent<T1, T2, T3, T4>.CallEach(new ReadOnlySpan<Delegate?>(m_Callables, 0, start + 1), ref m_Calling, args.arg1, args.arg2, args.arg3, args.arg4); break;
                        case 5: CustomEvent<T1, T2, T3, T4, T5>.CallEach(new ReadOnlySpan<Delegate?>(m_Callables, 0, start + 1), ref m_Calling, args.arg1, args.arg2, args.arg3, args.arg4, args.arg5); break;
                        default: WalkMixed(start, args); break;
                    }
                    return;
                }
                catch (Exception exception) when (SystemSettings.m_CatchExceptions)
                {
                    LogException(exception, ThrowingListener(m_Calling), args.arg1, args.arg2, args.arg3, args.arg4, args.arg5, args.arg6);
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
    internal static void CallEach(ReadOnlySpan<Delegate?> callables, ref int calling, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        for (int i = callables.Length - 1; i >= 0; i--)
        {
            Delegate? callable = callables[i];
            if (callable is null) continue;
            calling = i;
            Unsafe.As<Action<T1, T2, T3, T4, T5, T6>>(callable)(arg1, arg2, arg3, arg4, arg5, arg6);
        }
    }

    /// <summary>
    /// The walk of <see cref="InvokeEvents"/> for entries that take different numbers of arguments. The lists are read
    /// without range checks, which would leave too few registers for the loop: <paramref name="start"/> is below the
    /// count, and neither list shrinks while a walk holds it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void WalkMixed(int start, in CustomEvent.Args<T1, T2, T3, T4, T5, T6> args)
    {
        ref Delegate? callables = ref MemoryMarshal.GetArrayDataReference(m_Callables!);
        ref Listener list = ref MemoryMarshal.GetArrayDataReference(m_ActionList!);
        for (int i = start; i >= 0; i--)
        {
            Delegate? callable = Unsafe.Add(ref callables, i);
            if (callable is null) continue;
            m_Calling = i;
            Call(callable, Unsafe.Add(ref list, i).Arity, args);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Call(Delegate callable, int arity, in CustomEvent.Args<T1, T2, T3, T4, T5, T6> args)
    {
        switch (arity)
        {
            case 0: Unsafe.As<Action>(callable)(); break;
            case 1: Unsafe.As<Action<T1>>(callable)(args.arg1); break;
            case 2: Unsafe.As<Action<T1, T2>>(callable)(args.arg1, args.arg2); break;
            case 3: Unsafe.As<Action<T1, T2, T3>>(callable)(args.arg1, args.arg2, args.arg3); break;
            case 4: Unsafe.As<Action<T1, T2, T3, T4>>(callable)(args.arg1, args.arg2, args.arg3, args.arg4); break;
            case 5: Unsafe.As<Action<T1, T2, T3, T4, T5>>(callable)(args.arg1, args.arg2, args.arg3, args.arg4, args.arg5); break;
            default: Unsafe.As<Action<T1, T2, T3, T4, T5, T6>>(callable)(args.arg1, args.arg2, args.arg3, args.arg4, args.arg5, args.arg6); break;
        }
    }

    internal override void Add0ArgsListener(BaseAction action) => AddListener(new ActionConverter0Args<T1, T2, T3, T4, T5, T6>(CompatibleCallable<Action>(action, adding: true)));
    internal override void Remove0ArgsListener(BaseAction action) => RemoveAdapted<ActionConverter0Args<T1, T2, T3, T4, T5, T6>>(CompatibleCallable<Action>(action, adding: false));

    internal override void Add1ArgsListener(BaseAction action) => AddListener(new ActionConverter1Args<T1, T2, T3, T4, T5, T6>(CompatibleCallable<Action<T1>>(action, adding: true)));
    internal override void Remove1ArgsListener(BaseAction action) => RemoveAdapted<ActionConverter1Args<T1, T2, T3, T4, T5, T6>>(CompatibleCallable<Action<T1>>(action, adding: false));

    internal override void Add2ArgsListener(BaseAction action) => AddListener(new ActionConverter2Args<T1, T2, T3, T4, T5, T6>(CompatibleCallable<Action<T1, T2>>(action, adding: true)));
    internal override void Remove2ArgsListener(BaseAction action) => RemoveAdapted<ActionConverter2Args<T1, T2, T3, T4, T5, T6>>(CompatibleCallable<Action<T1, T2>>(action, adding: false));

    internal override void Add3ArgsListener(BaseAction action) => AddListener(new ActionConverter3Args<T1, T2, T3, T4, T5, T6>(CompatibleCallable<Action<T1, T2, T3>>(action, adding: true)));
    internal override void Remove3ArgsListener(BaseAction action) => RemoveAdapted<ActionConverter3Args<T1, T2, T3, T4, T5, T6>>(CompatibleCallable<Action<T1, T2, T3>>(action, adding: false));

    internal override void Add4ArgsListener(BaseAction action) => AddListener(new ActionConverter4Args<T1, T2, T3, T4, T5, T6>(CompatibleCallable<Action<T1, T2, T3, T4>>(action, adding: true)));
    internal override void Remove4ArgsListener(BaseAction action) => RemoveAdapted<ActionConverter4Args<T1, T2, T3, T4, T5, T6>>(CompatibleCallable<Action<T1, T2, T3, T4>>(action, adding: false));

    internal override void Add5ArgsListener(BaseAction action) => AddListener(new ActionConverter5Args<T1, T2, T3, T4, T5, T6>(CompatibleCallable<Action<T1, T2, T3, T4, T5>>(action, adding: true)));
    internal override void Remove5ArgsListener(BaseAction action) => RemoveAdapted<ActionConverter5Args<T1, T2, T3, T4, T5, T6>>(CompatibleCallable<Action<T1, T2, T3, T4, T5>>(action, adding: false));

    internal override void Add6ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);
    internal override void Remove6ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
}
