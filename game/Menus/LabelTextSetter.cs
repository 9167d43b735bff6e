using Keel.Core;
using Keel.UI;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake;

/// <summary>Puts its stored text on a label when told, so a scripted sequence can show a line without code. Actions: 0 SetText.</summary>
public class LabelTextSetter : EventableBehaviour
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public Label? m_Label;
    public string m_Text = "";

    public LabelTextSetter()
    {
        _actions = [new CustomAction(SetText)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void SetText()
    {
        if (EngineObject.Exists(m_Label)) m_Label.Text = m_Text;
    }
}
