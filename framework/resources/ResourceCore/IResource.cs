/*
 * Contract for resources that can be put into their starting state.
 */
namespace Tarn.Framework.ResourceCore;

public interface IResource
{
    void Initialize();
}
