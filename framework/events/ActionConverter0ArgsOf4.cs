// Written by tools/arity from one template for every arity: change the template, then run
// `dotnet run --project tools/arity`.
namespace Tarn.Framework.GenericEventSystem;

/// <summary>Calls a handler of 0 arguments from an event of 4, with no arguments.</summary>
public sealed class ActionConverter0Args<T1, T2, T3, T4> : BaseActionConverter<Action<T1, T2, T3, T4>, Action>
{
    public ActionConverter0Args(Action? internalAction) : base(internalAction) { }

    internal override int InternalArity => 0;

    protected override Action<T1, T2, T3, T4> ConvertAction(Action internalAction) => (arg1, arg2, arg3, arg4) => internalAction();
}
