using Tarn.Framework.GenericEventSystem.CallingArguments;

namespace Tarn.Framework.GenericEventSystem.ActionCalling;

/// <summary>Calls stored actions that are exactly <see cref="CustomAction{T}"/>.</summary>
public sealed class ActionCaller<T> : BaseActionCaller<ActionCaller<T>, CustomAction<T>, Args<T>>
{
    protected override void CustomCall(CustomAction<T> customAction, Args<T> args) => customAction.Action?.Invoke(args.m_Arg);
}
