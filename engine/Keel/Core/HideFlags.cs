namespace Keel.Core;

/// <summary>Bits that hide an engine object from tools or keep it loaded; stored as a plain bit set.</summary>
[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    HideInInspector = 2,
    DontSaveInEditor = 4,
    NotEditable = 8,
    DontSaveInBuild = 16,
    /// <summary>Keeps a data asset loaded when unused assets are unloaded by a single-mode scene load.</summary>
    DontUnloadUnusedAsset = 32,
}
