// Written by tools/arity from one template for every arity: change the template, then run
// `dotnet run --project tools/arity`.
namespace Tarn.Framework.GenericEventSystem;

/// <summary>An operation of 6 arguments, attachable to any event of at least as many compatible arguments.</summary>
public class CustomAction<T1, T2, T3, T4, T5, T6> : BaseCustomAction<Action<T1, T2, T3, T4, T5, T6>>
{
    static readonly Type[] s_argTypes = [typeof(T1), typeof(T2), typeof(T3), typeof(T4), typeof(T5), typeof(T6)];

    public CustomAction(Action<T1, T2, T3, T4, T5, T6>? action) : base(action) { }

    public override IReadOnlyList<Type>? ArgTypes => s_argTypes;

    public override void AddToEvent(BaseEvent baseEvent) => baseEvent.Add6ArgsListener(this);

    public override void RemoveFromEvent(BaseEvent baseEvent) => baseEvent.Remove6ArgsListener(this);
}
