/*
 * Closes the generic box over bool, for BoolResource and NeverUnloadFlag.
 */
namespace Tarn.Framework.RuntimeValueDistinguishing;

[Serializable]
public class DistinguishableBool : RuntimeDistinguishable<bool>
{
}
