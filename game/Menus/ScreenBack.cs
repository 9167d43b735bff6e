using Keel.Core;
using Keel.UI;
using Tarn.Framework.UI.Paging;

namespace Tarn.Spraywake;

/// <summary>
/// Escape (or the gamepad's B or Start) goes back: from the win or loss screen to the level's start screen, and from
/// the start screen to a prompt that asks whether to quit (back again, or its Stay button, closes it). Within the
/// menu the page manager goes back first (from the shop, the levels or the settings to Home): the prompt comes only on
/// a page with nothing before it. During the race the back key is not this one's.
/// </summary>
public class ScreenBack : Behaviour
{
    public PlayerController? m_Player;
    public SceneObject? m_StartScreen;
    public SceneObject? m_WinScreen;
    public SceneObject? m_LossScreen;
    public SceneObject? m_QuitPrompt;
    /// <summary>The menu's pages: while it can go back (or is still moving), the back key is its.</summary>
    public PageManager? m_Menu;

    protected override void OnFrame()
    {
        if (!UIPointerRouter.WasBackKeyPressed) return;
        if (Shows(m_QuitPrompt)) m_QuitPrompt!.SetActive(false);
        else if (Shows(m_WinScreen) || Shows(m_LossScreen))
        {
            if (EngineObject.Exists(m_Player)) m_Player.ReloadLevel();
        }
        else if (Shows(m_StartScreen) && !MenuGoesBack() && EngineObject.Exists(m_QuitPrompt)) m_QuitPrompt.SetActive(true);
    }

    // Either order of the two frame calls: a page with a previous page goes back, a page still moving is busy.
    bool MenuGoesBack() => EngineObject.Exists(m_Menu) && (!m_Menu.IsSwitchAllowed || m_Menu.CurrentPage?.PreviousPage is not null);

    public void Quit() => Application.Quit();

    static bool Shows(SceneObject? screen) => EngineObject.Exists(screen) && screen.ActiveInHierarchy;
}
