// Written by tools/arity from one template for every arity: change the template, then run
// `dotnet run --project tools/arity`.
namespace Tarn.Framework.GenericEventSystem;

/// <summary>Calls a handler of 1 argument from an event of 5, with the first argument.</summary>
public sealed class ActionConverter1Args<T1, T2, T3, T4, T5> : BaseActionConverter<Action<T1, T2, T3, T4, T5>, Action<T1>>
{
    public ActionConverter1Args(Action<T1>? internalAction) : base(internalAction) { }

    internal override int InternalArity => 1;

    protected override Action<T1, T2, T3, T4, T5> ConvertAction(Action<T1> internalAction) => (arg1, arg2, arg3, arg4, arg5) => internalAction(arg1);
}
