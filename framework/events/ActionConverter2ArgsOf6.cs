// Written by tools/arity from one template for every arity: change the template, then run
// `dotnet run --project tools/arity`.
namespace Tarn.Framework.GenericEventSystem;

/// <summary>Calls a handler of 2 arguments from an event of 6, with the first 2 arguments.</summary>
public sealed class ActionConverter2Args<T1, T2, T3, T4, T5, T6> : BaseActionConverter<Action<T1, T2, T3, T4, T5, T6>, Action<T1, T2>>
{
    public ActionConverter2Args(Action<T1, T2>? internalAction) : base(internalAction) { }

    internal override int InternalArity => 2;

    protected override Action<T1, T2, T3, T4, T5, T6> ConvertAction(Action<T1, T2> internalAction) => (arg1, arg2, arg3, arg4, arg5, arg6) => internalAction(arg1, arg2);
}
