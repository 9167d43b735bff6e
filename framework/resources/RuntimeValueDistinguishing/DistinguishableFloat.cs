/*
 * Closes the generic box over float; FloatResource keeps its value here.
 */
namespace Tarn.Framework.RuntimeValueDistinguishing;

[Serializable]
public class DistinguishableFloat : RuntimeDistinguishable<float>
{
}
