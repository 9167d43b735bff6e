using Keel.Core;
using Keel.UI;

namespace Tarn.Spraywake;

/// <summary>
/// Escape (or the gamepad's B or Start) goes back: from the win or loss screen to the level's start screen, and from
/// the start screen to a prompt that asks whether to quit (back again, or its Stay button, closes it). A panel open over
/// the start screen (the shop) is closed first. During the race the back key is not this one's.
/// </summary>
public class ScreenBack : Behaviour
{
    public PlayerController? m_Player;
    public SceneObject? m_StartScreen;
    public SceneObject? m_WinScreen;
    public SceneObject? m_LossScreen;
    public SceneObject? m_QuitPrompt;
    public SceneObject[] m_StartPanels = [];

    protected override void OnFrame()
    {
        if (!UIPointerRouter.WasBackKeyPressed) return;
        if (Shows(m_QuitPrompt)) m_QuitPrompt!.SetActive(false);
        else if (OpenPanel() is { } panel) panel.SetActive(false);
        else if (Shows(m_WinScreen) || Shows(m_LossScreen))
        {
            if (EngineObject.Exists(m_Player)) m_Player!.ReloadLevel();
        }
        else if (Shows(m_StartScreen) && EngineObject.Exists(m_QuitPrompt)) m_QuitPrompt!.SetActive(true);
    }

    public void Quit() => Application.Quit();

    SceneObject? OpenPanel()
    {
        for (int i = 0; i < m_StartPanels.Length; i++)
            if (Shows(m_StartPanels[i])) return m_StartPanels[i];
        return null;
    }

    static bool Shows(SceneObject? screen) => EngineObject.Exists(screen) && screen!.ActiveInHierarchy;
}
