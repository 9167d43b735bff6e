// Written by tools/arity from one template for every arity: change the template, then run
// `dotnet run --project tools/arity`.
namespace Tarn.Framework.GenericEventSystem;

/// <summary>An operation of 2 arguments, attachable to any event of at least as many compatible arguments.</summary>
public class CustomAction<T1, T2> : BaseCustomAction<Action<T1, T2>>
{
    static readonly Type[] s_argTypes = [typeof(T1), typeof(T2)];

    public CustomAction(Action<T1, T2>? action) : base(action) { }

    public override IReadOnlyList<Type>? ArgTypes => s_argTypes;

    public override void AddToEvent(BaseEvent baseEvent) => baseEvent.Add2ArgsListener(this);

    public override void RemoveFromEvent(BaseEvent baseEvent) => baseEvent.Remove2ArgsListener(this);
}
