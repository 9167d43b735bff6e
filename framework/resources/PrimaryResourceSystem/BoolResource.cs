/*
 * Holds one bool in memory and copies it to or from the preferences store on request. The
 * fixed-value actions, Initialize and Load all write through SetValue, which stores the value and
 * then raises OnChangeValue. On enabling, the base class runs Initialize first and then, with
 * auto-load on, Load or a first Save, so a stored value replaces the authored one.
 */
using Keel.Content;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.RuntimeValueDistinguishing;

namespace Tarn.Framework.PrimaryResourceSystem;

/// <summary>One bool kept in the preferences store as the integer 1 or 0; any non-zero integer reads as true.</summary>
public class BoolResource : ValueResource<bool>
{
    public DistinguishableBool m_Value = new();

    /// <summary>Actions: 0 Save, 1 Load, 2 SetValue, 3 SetTrue, 4 SetFalse.</summary>
    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(SetTrue));
        list.Add(new CustomAction(SetFalse));
    }

    public void SetTrue() => SetValue(true);

    public void SetFalse() => SetValue(false);

    public override bool GetValue() => m_Value.Value;

    protected override void SetValueInternal(bool value) => m_Value.Value = value;

    public override void Initialize()
    {
        base.Initialize();
        m_Value.Initialize();
        // Setting the value to itself is what raises OnChangeValue, so listeners receive the
        // authored value.
        SetValue(m_Value.Value);
    }

    public override void Save()
    {
        if (!HasValidKey) { LogInvalidKeySaveMessage(); return; }
        Preferences.SetInt(StorageId, m_Value.Value ? 1 : 0);
    }

    public override void Load()
    {
        if (!HasValidKey) { LogInvalidKeyLoadMessage(); return; }
        // With nothing stored, the current value stays and no event is raised.
        if (IsStored) SetValue(Preferences.GetInt(StorageId) != 0);
    }
}
