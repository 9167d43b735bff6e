/*
 * Runs one stored array of actions on enabling and another on disabling, both through CallAll,
 * while CheckContent passes the same two arrays to WiringCheck under their field names.
 */
using Keel.Content;
using Keel.Core;
using Tarn.Framework.GenericEventSystem.ActionCalling;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>Calls stored zero-argument actions when the component is enabled and when it is disabled.</summary>
public class EnableEvent : Behaviour, ICheckedContent
{
    public ActionRegisterData[] m_OnEnableActions = [];
    public ActionRegisterData[] m_OnDisableActions = [];

    public void CheckContent(ContentCheck check)
    {
        WiringCheck.Actions(check, nameof(m_OnEnableActions), m_OnEnableActions);
        WiringCheck.Actions(check, nameof(m_OnDisableActions), m_OnDisableActions);
    }

    protected override void OnEnabled() => CallAll(m_OnEnableActions);

    protected override void OnDisabling() => CallAll(m_OnDisableActions);

    static void CallAll(ActionRegisterData[] actions)
    {
        // The fields start as empty arrays but are public and can be set to null, which counts as
        // no actions.
        if (actions is null) return;
        // Entries run in array order; one whose m_Action does not exist is skipped, and those
        // after it still run.
        for (int i = 0; i < actions.Length; i++)
            if (EngineObject.Exists(actions[i].m_Action)) ActionCallUtility.Call(actions[i], checkCast: false);
    }
}
