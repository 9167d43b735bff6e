/*
 * Lets ResourceLoader load a stored resource, or initialise and save one that is not.
 */
namespace Tarn.Framework.ResourceCore;

public interface IStorableResource : IResource, IStorageData
{
    bool IsStored { get; }
    void Save();
    void Load();
}
