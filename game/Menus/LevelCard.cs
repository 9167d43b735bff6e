using Keel.Content;
using Keel.Core;
using Keel.Scenes;

namespace Tarn.Spraywake;

/// <summary>
/// A card of the level list: <see cref="Play"/> makes its level the one to play and loads it, through the level
/// select (in the background, under its loading bar) when one is set.
/// </summary>
public sealed class LevelCard : Behaviour
{
    public int m_BuildIndex = 1;
    public LevelSelect? m_LevelSelect;

    public void Play()
    {
        SceneLoader loader = SceneLoader.Current;
        if (m_BuildIndex < 1 || m_BuildIndex >= loader.SceneCount)
        {
            Log.Error($"[LevelCard] Play: no level at build index {m_BuildIndex}", this);
            return;
        }
        if (EngineObject.Exists(m_LevelSelect) && m_LevelSelect.IsLoading) return;
        Preferences.SetInt(LoadLevel.CurrentLevelKey, m_BuildIndex);
        if (EngineObject.Exists(m_LevelSelect)) m_LevelSelect.Choose(m_BuildIndex);
        else loader.LoadScene(m_BuildIndex);
    }
}
