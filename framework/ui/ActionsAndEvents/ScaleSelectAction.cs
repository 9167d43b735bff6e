using System.Numerics;
using Keel.UI;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.UI.ActionsAndEvents;

/// <summary>Actions 0 <see cref="Select"/> and 1 <see cref="Deselect"/> rescale the rectangle passed in (a tab's own), at once.</summary>
public sealed class ScaleSelectAction : EventableBehaviour
{
    public Vector3 m_SelectScale;
    public Vector3 m_DeselectScale;

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction<RectNode>(Select));
        list.Add(new CustomAction<RectNode>(Deselect));
    }

    public void Select(RectNode selected) => selected.Transform.LocalScale = m_SelectScale;

    public void Deselect(RectNode deselected) => deselected.Transform.LocalScale = m_DeselectScale;
}
