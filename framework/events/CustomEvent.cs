namespace Tarn.Framework.GenericEventSystem;

/// <summary>An event of no arguments. Raised with <see cref="Invoke"/>; listeners run the last-added first.</summary>
public class CustomEvent : BaseCustomEvent<Action, bool>
{
    static readonly Type[] s_argTypes = [typeof(void)];

    public override IReadOnlyList<Type> ArgTypes => s_argTypes;

    public void Invoke() => InvokeEvents(true);

    protected override BaseCustomAction<Action> GetCustomAction(Action? action) => new CustomAction(action);

    protected override void InvokeEvent(IActionReference<Action> reference, in bool args)
    {
        if (!SystemSettings.m_CatchExceptions)
        {
            reference.Action!();
            return;
        }
        try { reference.Action!(); }
        catch (Exception exception) { LogException(exception, reference); }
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
