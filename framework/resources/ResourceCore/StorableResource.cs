using Keel.Content;
using Keel.Core;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.PrimaryResourceSystem;
using Tarn.Framework.ResourceCore.Initialization;

namespace Tarn.Framework.ResourceCore;

/// <summary>
/// A resource kept in the preferences store under its key (a GUID text made when the asset is authored).
/// Enabled: initialise, load when stored and auto-load is on, write the value when auto-load is on and nothing
/// is stored yet. Disabled (unloaded, destroyed, quit): notify the wiring, then save when auto-save is on.
/// </summary>
public abstract class StorableResource : BaseResource, IStorableResource, IMultipleEventHandler, ICheckedContent
{
    public NeverUnloadFlag m_NeverUnload;
    public UniqueID m_Key;
    public ResourceInitializeOptions m_InitializeOptions = new(StartValueMode.InitialValue, autoLoad: true, autoSave: true);

    [NonSerialized] readonly DestroyListeners m_OnDestroy = new();
    // The key a new resource is made with: one still holding it was loaded from a file that names none.
    [NonSerialized] readonly UniqueID _keyAtCreation;

    protected StorableResource()
    {
        m_Key = UniqueID.NewID();
        _keyAtCreation = m_Key;
    }

    /// <summary>
    /// An asset file of a resource that loads or saves itself must name its key: a key made at load would differ at
    /// every launch, so the value would never be found again.
    /// </summary>
    public virtual void CheckContent(ContentCheck check)
    {
        if (m_Key == _keyAtCreation && (m_InitializeOptions.m_AutoLoad || m_InitializeOptions.m_AutoSave)) check.Fault(nameof(m_Key), "a stored resource needs its key (m_Key with an m_ID), or it gets a new one at every launch and never keeps its value");
    }

    public virtual bool IsStored => Preferences.HasKey(StorageId);

    public virtual string StorageId => m_Key.ID ?? "";

    protected bool HasValidKey => !string.IsNullOrEmpty(m_Key.ID);

    protected override void OnEnabled()
    {
        Initialize();
        if (m_InitializeOptions.InitialCanLoad(IsStored)) Load();
        if (m_InitializeOptions.InitialCanSave(IsStored)) Save();
        m_NeverUnload.Initialize(this);
    }

    protected override void OnDisabling()
    {
        m_OnDestroy.Notify(this);
        if (m_InitializeOptions.m_AutoSave) Save();
    }

    public abstract void Save();

    public abstract void Load();

    public override void Initialize() => m_NeverUnload.Initialize(this);

    public virtual void AddActions(ActionList list)
    {
        list.Add(new CustomAction(Save));
        list.Add(new CustomAction(Load));
    }

    public void AddOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Add(onDestroy);

    public void RemoveOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Remove(onDestroy);

    protected void LogInvalidKeySaveMessage() => Log.Error(ResourceLoader.GetInvalidKeySaveMessage(this));

    protected void LogInvalidKeyLoadMessage() => Log.Error(ResourceLoader.GetInvalidKeyLoadMessage(this));

    public override int GetHashCode() => StorageId.GetHashCode(StringComparison.Ordinal);
}
