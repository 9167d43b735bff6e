using Keel.Core;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// Made for each attached wiring and handed to the handler's destruction callables: it detaches the listener when the
/// handler goes. It holds the event and the action themselves, so it still works after their owners are gone.
/// </summary>
public sealed class EventUnregisteror
{
    const string NullHandlerMessage =
        "The MultiAction's OnDestoryed send null for Registeror. ActionReference: {0}.\nIf you don't need any registerationfor tha MultipleAction, do nothing instead of registering the Registeror's action and send null.Note: If your script which implements the IMultipleAction can be destroyed before the IMultipleEvent object which has registeredin, your should register the action in AddOnDestroy and invoke it corvane OnDestroy method to avoid \"Object has beendestroyed ... exception\".";

    readonly BaseEvent m_Event;
    readonly BaseAction m_Action;

    readonly Action<IMultipleEventHandler?> m_OnActionDestroyed;

    public EventUnregisteror(BaseEvent eventReference, BaseAction actionReference)
    {
        m_Event = eventReference;
        m_Action = actionReference;
        m_OnActionDestroyed = OnActionDestroyed;
    }

    /// <summary>The one callable of <see cref="OnActionDestroyed"/>, handed to the handler and later taken back from it without making another.</summary>
    public Action<IMultipleEventHandler?> Callback => m_OnActionDestroyed;

    /// <summary>Detaches the listener, then withdraws itself from the handler's destruction callables.</summary>
    public void OnActionDestroyed(IMultipleEventHandler? destroyedAction)
    {
        m_Event.RemoveListener(m_Action);
        if (destroyedAction is null)
        {
            Log.Error(string.Format(NullHandlerMessage, m_Action.ActionName));
            return;
        }
        destroyedAction.RemoveOnDestroy(m_OnActionDestroyed);
    }
}
