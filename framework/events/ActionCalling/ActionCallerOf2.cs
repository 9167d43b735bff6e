using Tarn.Framework.GenericEventSystem.CallingArguments;

namespace Tarn.Framework.GenericEventSystem.ActionCalling;

/// <summary>Calls stored actions that are exactly <see cref="CustomAction{T1, T2}"/>.</summary>
public sealed class ActionCaller<T1, T2> : BaseActionCaller<ActionCaller<T1, T2>, CustomAction<T1, T2>, Args<T1, T2>>
{
    protected override void CustomCall(CustomAction<T1, T2> customAction, Args<T1, T2> args) => customAction.Action?.Invoke(args.m_Arg1, args.m_Arg2);
}
