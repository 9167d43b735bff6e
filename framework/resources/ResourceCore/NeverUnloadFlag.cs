/*
 * Pairs a serialised flag with the hide flag of its asset: Initialize applies the authored value,
 * SetFlag a later change.
 */
using Keel.Core;
using Tarn.Framework.RuntimeValueDistinguishing;

namespace Tarn.Framework.ResourceCore;

/// <summary>Whether the owning asset must stay loaded when unused assets are unloaded.</summary>
[Serializable]
public struct NeverUnloadFlag
{
    public DistinguishableBool? m_NeverUnload;

    public readonly bool Flag => m_NeverUnload?.Value ?? false;

    public void Initialize(EngineObject container)
    {
        // A default struct has no box yet. The field is assigned here, so call this on the owner's
        // field, not on a copy.
        m_NeverUnload ??= new DistinguishableBool();
        m_NeverUnload.Initialize();
        NeverUnloadUtility.SetNeverUnload(container, Flag);
    }

    public void SetFlag(EngineObject container, bool neverUnload)
    {
        // An unchanged flag leaves the container's hide flags untouched; a missing box counts as
        // false.
        if (neverUnload == Flag) return;
        m_NeverUnload ??= new DistinguishableBool();
        m_NeverUnload.Value = neverUnload;
        NeverUnloadUtility.SetNeverUnload(container, neverUnload);
    }
}
