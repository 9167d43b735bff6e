/*
 * Closes the generic box over Vector2, starting at (0, 0).
 */
namespace Tarn.Framework.RuntimeValueDistinguishing;

[Serializable]
public class DistinguishableVector2 : RuntimeDistinguishable<System.Numerics.Vector2>
{
}
