/*
 * Keeps one float in memory and moves it to and from the preferences store. Initialize and Load
 * both go through SetValue, so enabling with auto-load on, an authored 0.5 and a stored 0.8 raises
 * OnChangeValue twice, first with 0.5 and then with 0.8.
 */
using Keel.Content;
using Tarn.Framework.RuntimeValueDistinguishing;

namespace Tarn.Framework.PrimaryResourceSystem;

/// <summary>One float kept in the preferences store as a float.</summary>
public class FloatResource : ValueResource<float>
{
    public DistinguishableFloat m_Value = new();

    public override float GetValue() => m_Value.Value;

    protected override void SetValueInternal(float value) => m_Value.Value = value;

    public override void Initialize()
    {
        base.Initialize();
        m_Value.Initialize();
        SetValue(m_Value.Value);
    }

    public override void Save()
    {
        // Without a key the save ends in an error log and nothing is written.
        if (!HasValidKey) { LogInvalidKeySaveMessage(); return; }
        Preferences.SetFloat(StorageId, m_Value.Value);
    }

    public override void Load()
    {
        if (!HasValidKey) { LogInvalidKeyLoadMessage(); return; }
        if (IsStored) SetValue(Preferences.GetFloat(StorageId));
    }
}
