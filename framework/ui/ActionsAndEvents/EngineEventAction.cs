using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.UI.ActionsAndEvents;

/// <summary>
/// Action 0 <see cref="Invoke"/> raises <see cref="m_Event"/>, whose listeners a scene names by method: a typed event
/// (a button's click, a tween's completion) can then reach any component or scene object, not only event handlers.
/// </summary>
public sealed class EngineEventAction : EventableBehaviour
{
    public EngineEvent m_Event = new();

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(Invoke));
    }

    public void Invoke() => m_Event.Raise();
}
