/*
 * Asset through which a linked Slider is reached across scenes.
 */
using Keel.UI;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class SliderAssetLink : ScriptableObjectLink<Slider>
{
}
