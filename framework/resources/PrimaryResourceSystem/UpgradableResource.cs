using Keel.Core;

namespace Tarn.Framework.PrimaryResourceSystem;

/// <summary>
/// An upgrade whose level is kept in an int resource, clamped to [1, max]; value and cost grow linearly from level 1.
/// Without a level resource it reads level 1, is not stored and ignores level changes.
/// </summary>
public class UpgradableResource : BaseUpgradableResource
{
    public IntResource? m_Level;
    public float m_InitialValue;
    public float m_UpgradeValue;
    public int m_MaxLevel;
    public int m_InitialCost;
    public int m_CostIncrease;

    bool HasLevel => EngineObject.Exists(m_Level);

    public override int Level
    {
        get => HasLevel ? m_Level!.GetValue() : 1;
        set
        {
            if (HasLevel) m_Level!.SetValue(Math.Clamp(value, 1, MaxLevel));
        }
    }

    public override int MaxLevel => m_MaxLevel > 0 ? m_MaxLevel : int.MaxValue;

    public bool IsMaxLevel => Level >= MaxLevel;

    public override int UpgradeCost => m_InitialCost + m_CostIncrease * (Level - 1);

    public float CalculatedValue
    {
        get => m_InitialValue + m_UpgradeValue * (Level - 1);
        set => Level = (int)MathF.Floor((value - m_InitialValue) / m_UpgradeValue) + 1;
    }

    public float InitialValue => m_InitialValue;

    public override bool IsStored => HasLevel && m_Level!.IsStored;

    /// <summary>The level resource's key; empty without one, as there is nothing to keep.</summary>
    public override string StorageId => HasLevel ? m_Level!.StorageId : "";

    public override event Action<int> OnChangeLevel
    {
        add
        {
            if (HasLevel) m_Level!.OnChangeValue.AddListener(value);
        }
        remove
        {
            if (HasLevel) m_Level!.OnChangeValue.RemoveListener(value);
        }
    }

    /// <summary>Initialises the level resource, then sets its level again so that a stored or authored level is clamped into range.</summary>
    public override void Initialize()
    {
        if (!HasLevel) return;
        m_Level!.Initialize();
        Level = m_Level.GetValue();
    }

    public override void Save()
    {
        if (HasLevel) m_Level!.Save();
    }

    public override void Load()
    {
        if (HasLevel) m_Level!.Load();
    }
}
