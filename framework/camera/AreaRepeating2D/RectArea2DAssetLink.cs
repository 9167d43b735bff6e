/*
 * Gives the generic link a concrete type for BaseRectArea2D's field.
 */
using Tarn.Framework.ComponentAssetLinking;

namespace Tarn.Framework.AreaRepeating2D;

public sealed class RectArea2DAssetLink : ScriptableObjectLink<IRectArea2D>
{
}
