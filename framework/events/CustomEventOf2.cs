namespace Tarn.Framework.GenericEventSystem;

/// <summary>An event of 2 arguments; it takes actions of up to 2 arguments. Raised with <see cref="Invoke"/>; listeners run the last-added first.</summary>
public class CustomEvent<T1, T2> : BaseCustomEvent<Action<T1, T2>, CustomEvent.Args<T1, T2>>
{
    static readonly Type[] s_argTypes = [typeof(T1), typeof(T2)];

    public override IReadOnlyList<Type> ArgTypes => s_argTypes;

    public void Invoke(T1 value1, T2 value2) => InvokeEvents(new CustomEvent.Args<T1, T2>(value1, value2));

    protected override BaseCustomAction<Action<T1, T2>> GetCustomAction(Action<T1, T2>? action) => new CustomAction<T1, T2>(action);

    protected override void InvokeEvent(IActionReference<Action<T1, T2>> reference, in CustomEvent.Args<T1, T2> args)
    {
        if (!SystemSettings.m_CatchExceptions)
        {
            reference.Action!(args.arg1, args.arg2);
            return;
        }
        try { reference.Action!(args.arg1, args.arg2); }
        catch (Exception exception) { LogException(exception, reference, args.arg1, args.arg2); }
    }

    internal override void Add0ArgsListener(BaseAction action) => AddListener(new ActionConverter0Args<T1, T2>(CompatibleCallable<Action>(action, adding: true)));
    internal override void Remove0ArgsListener(BaseAction action) => RemoveListener(new ActionConverter0Args<T1, T2>(CompatibleCallable<Action>(action, adding: false)));

    internal override void Add1ArgsListener(BaseAction action) => AddListener(new ActionConverter1Args<T1, T2>(CompatibleCallable<Action<T1>>(action, adding: true)));
    internal override void Remove1ArgsListener(BaseAction action) => RemoveListener(new ActionConverter1Args<T1, T2>(CompatibleCallable<Action<T1>>(action, adding: false)));

    internal override void Add2ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);
    internal override void Remove2ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
}
