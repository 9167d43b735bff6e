/*
 * Read access to a linked object, null when there is none.
 */
namespace Tarn.Framework.ComponentAssetLinking;

public interface IObjectLink<out T>
{
    T? LinkedObject { get; }
}
