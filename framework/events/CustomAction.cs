// Written by tools/arity from one template for every arity: change the template, then run
// `dotnet run --project tools/arity`.
namespace Tarn.Framework.GenericEventSystem;

/// <summary>An operation of no arguments, attachable to any event of at least as many compatible arguments.</summary>
public class CustomAction : BaseCustomAction<Action>
{
    public CustomAction(Action? action) : base(action) { }

    public override IReadOnlyList<Type>? ArgTypes => null;

    public override void AddToEvent(BaseEvent baseEvent) => baseEvent.Add0ArgsListener(this);

    public override void RemoveFromEvent(BaseEvent baseEvent) => baseEvent.Remove0ArgsListener(this);
}
