using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.PrimaryResourceSystem;

/// <summary>
/// A shop item: a bought flag over an upgradable resource. Its storage id is the item's key followed by the flag's
/// key. <see cref="Buy"/> only sets the flag; the caller checks and takes the price. Events: 0 m_OnChangeItem.
/// </summary>
/// <remarks>
/// The flag's and the level's change events are forwarded to <see cref="m_OnChangeItem"/> while the asset is enabled,
/// and connected again when a listener is added through <see cref="OnChangeItem"/>, so that observers made through
/// either the listener operations or the designers' wiring hear every change.
/// </remarks>
public class ItemResource : BaseItemResource, IMultipleEvent
{
    public UpgradableResource? m_Item;
    public BoolResource? m_IsBought;
    public int m_BuyCost;
    public readonly CustomEvent<bool, int> m_OnChangeItem = new();

    Action<bool>? _forwardBought;
    Action<int>? _forwardLevel;
    UpgradableResource? _connectedItem;
    BoolResource? _connectedFlag;

    public UpgradableResource? Item => m_Item;

    public override bool IsBought => EngineObject.Exists(m_IsBought) && m_IsBought.GetValue();

    public override int BuyCost => m_BuyCost;

    public override int Level
    {
        get => EngineObject.Exists(m_Item) ? m_Item.Level : 1;
        set
        {
            if (EngineObject.Exists(m_Item)) m_Item.Level = value;
        }
    }

    public override int MaxLevel => EngineObject.Exists(m_Item) ? m_Item.MaxLevel : int.MaxValue;

    public override int UpgradeCost => EngineObject.Exists(m_Item) ? m_Item.UpgradeCost : 0;

    public override event Action<int> OnChangeLevel
    {
        add
        {
            if (EngineObject.Exists(m_Item)) m_Item.OnChangeLevel += value;
        }
        remove
        {
            if (EngineObject.Exists(m_Item)) m_Item.OnChangeLevel -= value;
        }
    }

    public override event Action<bool, int> OnChangeItem
    {
        add
        {
            ConnectForwarders();
            m_OnChangeItem.AddListener(value);
        }
        remove => m_OnChangeItem.RemoveListener(value);
    }

    public override bool IsStored => EngineObject.Exists(m_Item) && EngineObject.Exists(m_IsBought) && m_Item.IsStored && m_IsBought.IsStored;

    public override string StorageId => (m_Item?.StorageId ?? "") + (m_IsBought?.StorageId ?? "");

    public override void Initialize()
    {
        m_Item?.Initialize();
        m_IsBought?.Initialize();
    }

    public override void Save()
    {
        m_Item?.Save();
        m_IsBought?.Save();
    }

    public override void Load()
    {
        m_Item?.Load();
        m_IsBought?.Load();
    }

    public override void Buy() => m_IsBought?.SetValue(true);

    public void AddEvents(EventList list) => list.Add(m_OnChangeItem);

    protected override void OnEnabled() => ConnectForwarders();

    protected override void OnDisabling() => DisconnectForwarders();

    void ForwardBought(bool bought) => m_OnChangeItem.Invoke(bought, Level);

    void ForwardLevel(int level) => m_OnChangeItem.Invoke(IsBought, level);

    /// <summary>Connects the forwarders to the current item and flag once; a changed reference is followed.</summary>
    void ConnectForwarders()
    {
        if (ReferenceEquals(_connectedItem, m_Item) && ReferenceEquals(_connectedFlag, m_IsBought)) return;
        DisconnectForwarders();
        _forwardBought ??= ForwardBought;
        _forwardLevel ??= ForwardLevel;
        if (EngineObject.Exists(m_Item))
        {
            m_Item!.OnChangeLevel += _forwardLevel;
            _connectedItem = m_Item;
        }
        if (EngineObject.Exists(m_IsBought))
        {
            m_IsBought!.OnChangeValue.AddListener(_forwardBought);
            _connectedFlag = m_IsBought;
        }
    }

    void DisconnectForwarders()
    {
        if (_connectedItem is not null) _connectedItem.OnChangeLevel -= _forwardLevel!;
        if (_connectedFlag is not null) _connectedFlag.OnChangeValue.RemoveListener(_forwardBought!);
        _connectedItem = null;
        _connectedFlag = null;
    }
}
