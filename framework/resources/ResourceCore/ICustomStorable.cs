namespace Tarn.Framework.ResourceCore;

/// <summary>An object with a structured value that the JSON storage operations save and load.</summary>
public interface ICustomStorable : IStorageData
{
    void SetStorageData(object data);
    object GetStorageData();
}
