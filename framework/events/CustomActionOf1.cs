// Written by tools/arity from one template for every arity: change the template, then run
// `dotnet run --project tools/arity`.
namespace Tarn.Framework.GenericEventSystem;

/// <summary>An operation of 1 argument, attachable to any event of at least as many compatible arguments.</summary>
public class CustomAction<T> : BaseCustomAction<Action<T>>
{
    static readonly Type[] s_argTypes = [typeof(T)];

    public CustomAction(Action<T>? action) : base(action) { }

    public override IReadOnlyList<Type>? ArgTypes => s_argTypes;

    public override void AddToEvent(BaseEvent baseEvent) => baseEvent.Add1ArgsListener(this);

    public override void RemoveFromEvent(BaseEvent baseEvent) => baseEvent.Remove1ArgsListener(this);
}
