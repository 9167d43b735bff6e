using Keel.Mathematics;
using Keel.UI;

namespace Tarn.Framework.UI.ActionsAndEvents;

/// <summary>A graphic and the colours it takes when selected and deselected.</summary>
public sealed class ColorSwitchInfo
{
    public Graphic? m_Graphic;
    public Color m_SelectedColor = Color.White;
    public Color m_DeselectedColor = Color.White;
}
