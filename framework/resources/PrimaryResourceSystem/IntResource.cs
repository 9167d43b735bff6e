/*
 * Keeps one int in memory and moves it to and from the preferences store, with SetValue as the
 * path for both Initialize and Load, so that listeners hear of each.
 */
using Keel.Content;
using Tarn.Framework.RuntimeValueDistinguishing;

namespace Tarn.Framework.PrimaryResourceSystem;

/// <summary>One int kept in the preferences store as an integer.</summary>
public class IntResource : ValueResource<int>
{
    public DistinguishableInt m_Value = new();

    public override int GetValue() => m_Value.Value;

    protected override void SetValueInternal(int value) => m_Value.Value = value;

    public override void Initialize()
    {
        base.Initialize();
        m_Value.Initialize();
        SetValue(m_Value.Value);
    }

    public override void Save()
    {
        if (!HasValidKey) { LogInvalidKeySaveMessage(); return; }
        Preferences.SetInt(StorageId, m_Value.Value);
    }

    public override void Load()
    {
        if (!HasValidKey) { LogInvalidKeyLoadMessage(); return; }
        // The test is for the key, not the value, so a stored 0 is loaded like other numbers.
        if (IsStored) SetValue(Preferences.GetInt(StorageId));
    }
}
