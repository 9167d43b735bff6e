/*
 * Closes the generic box over Color as a named serialisable type.
 */
namespace Tarn.Framework.RuntimeValueDistinguishing;

[Serializable]
public class DistinguishableColor : RuntimeDistinguishable<Keel.Mathematics.Color>
{
}
