/*
 * Runs a stored choice of handler and index: one overload of Call turns the stored object into a
 * handler, the other has that handler list its actions into the caller's scratch list, picks one
 * by index and passes it to CustomCall. A concrete class supplies that last step, unpacking the
 * args struct for its arity. An index has meaning only through the order in which the handler adds
 * its actions, so changing that order changes what stored data calls.
 */
using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.ActionCalling;

/// <summary>
/// Resolves a handler's action by index and calls it when it is exactly <typeparamref name="TCustomAction"/>.
/// One caller object per concrete class, made on first request.
/// </summary>
public abstract class BaseActionCaller<TCaller, TCustomAction, TArgs>
    where TCaller : BaseActionCaller<TCaller, TCustomAction, TArgs>, new()
    where TCustomAction : BaseAction
    where TArgs : struct
{
    static TCaller? m_Instance;

    public static TCaller Instance => m_Instance ??= new TCaller();

    public void Call(ActionRegisterData actionData, TArgs args, List<BaseAction> availableActions, bool checkCast)
    {
        if (!EngineObject.Exists(actionData.m_Action)) return;
        IMultipleEventHandler handler;
        // With checkCast a handler or action of the wrong type ends the call silently; without it
        // the cast throws InvalidCastException.
        if (checkCast)
        {
            if (actionData.m_Action is not IMultipleEventHandler container) return;
            handler = container;
        }
        else handler = (IMultipleEventHandler)actionData.m_Action!;
        Call(handler, actionData.m_ActionIndex, args, availableActions, checkCast);
    }

    public void Call(IMultipleEventHandler? actionContainer, int actionIndex, TArgs args, List<BaseAction> availableActions, bool checkCast)
    {
        if (actionContainer is null || actionIndex < 0) return;
        InitializeActions(actionContainer, availableActions);
        if (actionIndex >= availableActions.Count) return;
        BaseAction entry = availableActions[actionIndex];
        TCustomAction action;
        if (checkCast)
        {
            if (entry is not TCustomAction exact)
            {
                availableActions.Clear();
                return;
            }
            action = exact;
        }
        else action = (TCustomAction)entry;
        CustomCall(action, args);
        availableActions.Clear();
    }

    /// <summary>Invokes the action with the record's values; does nothing when it has no callable.</summary>
    protected abstract void CustomCall(TCustomAction customAction, TArgs args);

    static void InitializeActions(IMultipleEventHandler actionContainer, List<BaseAction> availableActions)
    {
        // Index 0 must be this handler's first action, so entries from an earlier use of the list
        // have to go first.
        availableActions.Clear();
        actionContainer.AddActions(new ActionList(availableActions));
    }
}
