namespace Tarn.Framework.GenericEventSystem;

/// <summary>An event of 1 argument; it takes actions of up to 1 argument. Raised with <see cref="Invoke"/>; listeners run the last-added first.</summary>
public class CustomEvent<T> : BaseCustomEvent<Action<T>, CustomEvent.Args<T>>
{
    static readonly Type[] s_argTypes = [typeof(T)];

    public override IReadOnlyList<Type> ArgTypes => s_argTypes;

    public void Invoke(T value) => InvokeEvents(new CustomEvent.Args<T>(value));

    protected override BaseCustomAction<Action<T>> GetCustomAction(Action<T>? action) => new CustomAction<T>(action);

    protected override void InvokeEvent(IActionReference<Action<T>> reference, in CustomEvent.Args<T> args)
    {
        if (!SystemSettings.m_CatchExceptions)
        {
            reference.Action!(args.arg);
            return;
        }
        try { reference.Action!(args.arg); }
        catch (Exception exception) { LogException(exception, reference, args.arg); }
    }

    internal override void Add0ArgsListener(BaseAction action) => AddListener(new ActionConverter0Args<T>(CompatibleCallable<Action>(action, adding: true)));
    internal override void Remove0ArgsListener(BaseAction action) => RemoveListener(new ActionConverter0Args<T>(CompatibleCallable<Action>(action, adding: false)));

    internal override void Add1ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);
    internal override void Remove1ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
}
