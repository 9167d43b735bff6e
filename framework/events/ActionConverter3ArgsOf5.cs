// Written by tools/arity from one template for every arity: change the template, then run
// `dotnet run --project tools/arity`.
namespace Tarn.Framework.GenericEventSystem;

/// <summary>Calls a handler of 3 arguments from an event of 5, with the first 3 arguments.</summary>
public sealed class ActionConverter3Args<T1, T2, T3, T4, T5> : BaseActionConverter<Action<T1, T2, T3, T4, T5>, Action<T1, T2, T3>>
{
    public ActionConverter3Args(Action<T1, T2, T3>? internalAction) : base(internalAction) { }

    internal override int InternalArity => 3;

    protected override Action<T1, T2, T3, T4, T5> ConvertAction(Action<T1, T2, T3> internalAction) => (arg1, arg2, arg3, arg4, arg5) => internalAction(arg1, arg2, arg3);
}
