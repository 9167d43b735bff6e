using Tarn.Framework.ResourceCore;
using Tarn.Framework.RuntimeValueDistinguishing;

namespace Tarn.Framework.PrimaryResourceSystem;

/// <summary>A storable resource whose value is a record, kept as a JSON string under its key.</summary>
public abstract class CustomStorable<TData, TDistinguishable> : StorableResource, ICustomStorable
    where TData : new()
    where TDistinguishable : RuntimeDistinguishable<TData>, new()
{
    public TDistinguishable m_Data = new();

    public TData Data
    {
        get => m_Data.Value;
        set => m_Data.Value = value;
    }

    public override void Initialize()
    {
        base.Initialize();
        m_Data.Initialize();
    }

    public override void Save() => ResourceLoader.SaveStorable(this);

    public override void Load() => ResourceLoader.LoadStorable(this);

    /// <summary>The record the JSON reader overwrites in place; a missing record is made first.</summary>
    public object GetStorageData()
    {
        if (m_Data.Value is null) m_Data.Value = new TData();
        return m_Data.Value!;
    }

    public void SetStorageData(object data) => m_Data.Value = (TData)data;
}
