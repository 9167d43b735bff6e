using Keel.Core;
using Keel.UI;
using Tarn.Framework.SceneLoading;

namespace Tarn.Spraywake;

/// <summary>
/// The level select: one item (a card) per level, shown for the levels reached so far. Choosing one loads it in the
/// background through its scene reference while a bar fills with the loading progress (full at the point where only
/// the activation is left). Self-contained: whatever shows or hides its object (a menu page) hosts it.
/// </summary>
public class LevelSelect : Behaviour
{
    /// <summary>Scene references by level: element 0 is level 1.</summary>
    public SceneReference[] m_Levels = [];
    /// <summary>What offers each level (a card, a button), in the same order; shown for the levels reached.</summary>
    public SceneObject[] m_LevelItems = [];
    public SceneObject? m_LoadingPanel;
    /// <summary>The bar's fill, stretched from its left edge to the progress.</summary>
    public RectNode? m_LoadingFill;

    [NonSerialized] SceneReference? _loading;
    [NonSerialized] Action<float>? _showProgress;
    [NonSerialized] Action? _showLoaded;

    public bool IsLoading => _loading is not null;

    protected override void OnEnabled()
    {
        int highest = LevelProgress.HighestReached;
        for (int i = 0; i < m_LevelItems.Length; i++)
            if (EngineObject.Exists(m_LevelItems[i])) m_LevelItems[i].SetActive(i + 1 <= highest);
        if (!IsLoading && EngineObject.Exists(m_LoadingPanel)) m_LoadingPanel.SetActive(false);
    }

    protected override void OnDisabling() => StopWatching();

    /// <summary>Loads level <paramref name="level"/> (1 is the first) if it has been reached and nothing loads yet.</summary>
    public void Choose(int level)
    {
        if (IsLoading || level < 1 || level > m_Levels.Length || level > LevelProgress.HighestReached) return;
        SceneReference reference = m_Levels[level - 1];
        if (!EngineObject.Exists(reference) || SceneLoader.Instance.LoadingScene is not null) return;
        _loading = reference;
        _showProgress ??= ShowProgress;
        _showLoaded ??= ShowLoaded;
        reference.OnProgress.AddListener(_showProgress);
        reference.OnBeforeLoadingEnd.AddListener(_showLoaded);
        if (EngineObject.Exists(m_LoadingPanel)) m_LoadingPanel.SetActive(true);
        ShowProgress(0f);
        reference.LoadScene();
        // A refused load (logged by the loader) leaves this screen usable.
        if (SceneLoader.Instance.LoadingScene != reference) StopWatching();
    }

    void ShowProgress(float progress) => SetFill(progress / SceneLoader.MaxInActiveLoadingProgress);

    void ShowLoaded() => SetFill(1f);

    void SetFill(float fraction)
    {
        if (!EngineObject.Exists(m_LoadingFill)) return;
        m_LoadingFill!.AnchorMax = new System.Numerics.Vector2(Math.Clamp(fraction, 0f, 1f), m_LoadingFill.AnchorMax.Y);
    }

    void StopWatching()
    {
        if (_loading is null) return;
        _loading.OnProgress.RemoveListener(_showProgress!);
        _loading.OnBeforeLoadingEnd.RemoveListener(_showLoaded!);
        _loading = null;
    }
}
