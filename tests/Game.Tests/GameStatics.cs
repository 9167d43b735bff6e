using Spraywake.GamePlay;
using Tarn.Cragline.UI;
using Tarn.Spraywake;

namespace Game.Tests;

/// <summary>
/// The game's statics outlive a test's world, and nothing in a disposed world counts as destroyed: a fixture puts them
/// back as a fresh process has them before it builds its world.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        TouchJoystick.instance = null;
        AudioController.instance = null;
        LevelProgressAnalytics.instance = null;
        Movement.canMove = false;
    }
}
