/*
 * Closes the generic box over Vector3, starting at (0, 0, 0).
 */
namespace Tarn.Framework.RuntimeValueDistinguishing;

[Serializable]
public class DistinguishableVector3 : RuntimeDistinguishable<System.Numerics.Vector3>
{
}
