/*
 * Closes the generic box over int; IntResource keeps its value here.
 */
namespace Tarn.Framework.RuntimeValueDistinguishing;

[Serializable]
public class DistinguishableInt : RuntimeDistinguishable<int>
{
}
