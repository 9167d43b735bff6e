namespace Tarn.Framework.ResourceCore.Initialization;

/// <summary>Whether a storable resource loads (and first writes) its value when enabled and saves it when disabled.</summary>
[Serializable]
public struct ResourceInitializeOptions
{
    public bool m_AutoLoad;
    public bool m_AutoSave;

    public ResourceInitializeOptions(StartValueMode options, bool autoLoad, bool autoSave)
    {
        m_AutoSave = autoSave;
        m_AutoLoad = autoLoad || options == StartValueMode.SavedValue;
    }

    public readonly bool InitialCanInit() => true;

    public readonly bool InitialCanLoad(bool isStored) => m_AutoLoad && isStored;

    public readonly bool InitialCanSave(bool isStored) => m_AutoLoad && !isStored;
}
