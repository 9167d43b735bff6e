/*
 * Closes the generic box over Rect as a named serialisable type.
 */
namespace Tarn.Framework.RuntimeValueDistinguishing;

[Serializable]
public class DistinguishableRect : RuntimeDistinguishable<Keel.Mathematics.Rect>
{
}
