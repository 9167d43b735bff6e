/*
 * Closes the generic box over Quaternion; the default is all zeros, not the identity.
 */
namespace Tarn.Framework.RuntimeValueDistinguishing;

[Serializable]
public class DistinguishableQuaternion : RuntimeDistinguishable<System.Numerics.Quaternion>
{
}
