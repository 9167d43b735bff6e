using Keel.UI;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class SliderLink : ComponentLink<Slider>
{
    // Stored scenes name the slider field this way; keep it.
    public Slider? m_Rigidbody;
    public SliderAssetLink? m_Asset;

    public override Slider? LinkedObject => m_Rigidbody;
    protected override ScriptableObjectLink<Slider>? LinkedScriptableObject => m_Asset;
}
