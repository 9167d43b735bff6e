using Tarn.Framework.GenericEventSystem.CallingArguments;

namespace Tarn.Framework.GenericEventSystem.ActionCalling;

/// <summary>Calls stored actions that are exactly <see cref="CustomAction"/>.</summary>
public sealed class ActionCaller : BaseActionCaller<ActionCaller, CustomAction, NoArgs>
{
    protected override void CustomCall(CustomAction customAction, NoArgs args) => customAction.Action?.Invoke();
}
