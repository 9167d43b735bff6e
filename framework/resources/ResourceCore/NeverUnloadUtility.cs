using Keel.Core;

namespace Tarn.Framework.ResourceCore;

/// <summary>Keeps an asset loaded through hide-flag bit 32, which a single-mode scene load respects.</summary>
public static class NeverUnloadUtility
{
    const HideFlags NeverUnloadBit = HideFlags.DontUnloadUnusedAsset;

    public static void SetNeverUnload(EngineObject container, bool neverUnload)
    {
        bool isSet = (container.HideFlags & NeverUnloadBit) != 0;
        if (neverUnload)
        {
            // Assigning the bit alone (not adding it) is the stored behaviour: other hide bits are cleared.
            if (!isSet) container.HideFlags = NeverUnloadBit;
        }
        else if (isSet) container.HideFlags &= ~NeverUnloadBit;
    }
}
