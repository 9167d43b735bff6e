namespace Tarn.Framework.ResourceCore;

public interface IStorageData
{
    /// <summary>The key under which the object is kept in the preferences store.</summary>
    string StorageId { get; }
}
