using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>An event of 1 argument; it takes actions of up to 1 argument. Raised with <see cref="Invoke"/>; listeners run the last-added first.</summary>
public class CustomEvent<T> : BaseCustomEvent<Action<T>, CustomEvent.Args<T>>
{
    static readonly Type[] s_argTypes = [typeof(T)];

    public override IReadOnlyList<Type> ArgTypes => s_argTypes;

    public void Invoke(T value) => InvokeEvents(new CustomEvent.Args<T>(value));

    protected override BaseCustomAction<Action<T>> GetCustomAction(Action<T>? action) => new CustomAction<T>(action);

    protected sealed override void InvokeEvents(in CustomEvent.Args<T> args)
    {
        int index = m_ListenerCount - 1;
        if (index < 0) return;
        m_DispatchDepth++;
        try
        {
            while (true)
            {
                // One guard around the whole walk: a guarded region around each call costs more than the call itself.
                try
                {
                    if (m_AdaptedCount == 0) Walk(ref index, args);
                    else WalkAdapted(ref index, args);
                    return;
                }
                catch (Exception exception) when (SystemSettings.m_CatchExceptions)
                {
                    LogException(exception, ThrowingListener(index), args.arg);
                    index--;
                }
            }
        }
        finally
        {
            if (--m_DispatchDepth == 0 && m_HasHoles) CloseHoles();
        }
    }

    /// <summary>
    /// Calls the listeners from <paramref name="index"/> down, noting in it which one is being called. Kept apart from
    /// the guard so that its locals stay in registers; the arguments are copied out first so that a call inlined by
    /// the runtime reads only those it uses.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void Walk(ref int index, in CustomEvent.Args<T> args)
    {
        T arg = args.arg;
        ReadOnlySpan<Delegate?> callables = new(m_Callables, 0, index + 1);
        for (int i = callables.Length - 1; i >= 0; i--)
        {
            Delegate? callable = callables[i];
            if (callable is null) continue;
            index = i;
            Unsafe.As<Action<T>>(callable)(arg);
        }
    }

    /// <summary>
    /// As <see cref="Walk"/>, for a list that holds entries called with fewer arguments. Both lists are read without
    /// range checks, which would leave too few registers for the loop: <paramref name="index"/> is below the count, and
    /// neither list shrinks while a walk holds it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void WalkAdapted(ref int index, in CustomEvent.Args<T> args)
    {
        ref Delegate? callables = ref MemoryMarshal.GetArrayDataReference(m_Callables!);
        ref Listener list = ref MemoryMarshal.GetArrayDataReference(m_ActionList!);
        for (int i = index; i >= 0; i--)
        {
            Delegate? callable = Unsafe.Add(ref callables, i);
            if (callable is null) continue;
            index = i;
            switch (Unsafe.Add(ref list, i).Arity)
            {
                case 0: Unsafe.As<Action>(callable)(); break;
                default: Unsafe.As<Action<T>>(callable)(args.arg); break;
            }
        }
    }

    internal override void Add0ArgsListener(BaseAction action) => AddListener(new ActionConverter0Args<T>(CompatibleCallable<Action>(action, adding: true)));
    internal override void Remove0ArgsListener(BaseAction action) => RemoveListener(new ActionConverter0Args<T>(CompatibleCallable<Action>(action, adding: false)));

    internal override void Add1ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);
    internal override void Remove1ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
}
