using Keel.Content;
using Keel.Core;
using Keel.Scenes;

namespace Tarn.Spraywake;

/// <summary>A card of the level list: <see cref="Play"/> makes its level the one to play and loads it.</summary>
public sealed class LevelCard : Behaviour
{
    public int m_BuildIndex = 1;

    public void Play()
    {
        SceneLoader loader = SceneLoader.Current;
        if (m_BuildIndex < 1 || m_BuildIndex >= loader.SceneCount)
        {
            Log.Error($"[LevelCard] Play: no level at build index {m_BuildIndex}", this);
            return;
        }
        Preferences.SetInt(LoadLevel.CurrentLevelKey, m_BuildIndex);
        loader.LoadScene(m_BuildIndex);
    }
}
