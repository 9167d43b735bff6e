using Keel.Content;
using Keel.Core;
using Keel.Scenes;
using Tarn.Framework.PrimaryResourceSystem;
using Tarn.Framework.ResourceCore;

namespace Tarn.Spraywake;

/// <summary>
/// Forgets the player's progress — the level to play and the listed resources, set back to zero and saved at once —
/// and starts level 1 afresh. Settings such as the sound switch are not progress and are left alone.
/// </summary>
public sealed class ProgressResetter : Behaviour
{
    public StorableResource[]? m_Resources;

    public void ResetProgress()
    {
        Preferences.DeleteKey(LoadLevel.CurrentLevelKey);
        if (m_Resources is not null)
            foreach (StorableResource resource in m_Resources)
            {
                if (!Exists(resource)) continue;
                switch (resource)
                {
                    case ValueResource<int> count: count.SetValue(0); break;
                    case ValueResource<float> amount: amount.SetValue(0f); break;
                    case ValueResource<bool> flag: flag.SetValue(false); break;
                }
                resource.Save();
            }
        Preferences.Save();
        Log.Info("[ProgressResetter] ResetProgress: progress reset, starting level 1");
        SceneLoader.Current.LoadScene(1);
    }
}
