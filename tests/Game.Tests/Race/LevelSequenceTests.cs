/*
 * Moves from one level to another and checks the loaded scene, the stored level index and the
 * joystick. Build makes a fixture with an empty loader as scene 0 and two identical levels after
 * it.
 */
using Game.Tests.LevelFlow;
using Keel.Content;
using Keel.Hosting;
using Keel.Core;
using Keel.Input;
using Keel.Scenes;
using Tarn.Cragline.UI;
using Tarn.Spraywake;

namespace Game.Tests.Race;

public class LevelSequenceTests
{
    const string Level = """
        {'objects': [
          {'name': 'Player', 'components': [{'type': 'Tarn.Spraywake.PlayerController'}]},
          {'name': 'Joystick', 'components': [{'type': 'Tarn.Cragline.UI.TouchJoystick'}]}
        ]}
        """;

    static LevelFixture Build()
    {
        // TouchJoystick.instance is static and would outlive a single test, so statics are reset
        // before the new host is built.
        GameStatics.Reset();
        return new LevelFixture(null, "{'objects': []}", Level, Level);
    }

    [Theory]
    [InlineData(1, false, 2, 2)]
    [InlineData(2, false, 1, 1)]     // the last level wraps to 1, never to the loader
    [InlineData(2, true, 2, 0)]      // a restart stores nothing
    public void Level_change_loads_its_scene_and_the_new_levels_joystick_steers(int from, bool restart, int expectedScene, int expectedStored)
    {
        using LevelFixture level = Build();
        HeadlessHost host = level.Host;
        SceneLoader.Current.LoadSceneNow(from);
        host.Frame();
        // Kept from the old scene, to show below that it is destroyed and the static instance
        // points to a living successor.
        TouchJoystick first = TouchJoystick.instance!;
        PlayerController player = EngineObject.FindFirst<PlayerController>()!;

        if (restart) player.RestartLevel();
        else player.LoadNextLevel();
        host.Frames(2);

        Assert.Equal(($"Level{expectedScene}", expectedScene), (host.World.ActiveScene.Name, host.World.ActiveScene.BuildIndex));
        // A restart leaves the key unset, so the default 0 is read.
        Assert.Equal(expectedStored, Preferences.GetInt("CurrentLevelIndex", 0));
        Assert.False(EngineObject.Exists(first));
        Assert.True(EngineObject.Exists(TouchJoystick.instance));
        host.Input.HoldKey(Key.RightArrow);
        // The held key only reaches the joystick's input once a frame has run.
        host.Frame();
        Assert.Equal(1f, TouchJoystick.instance!.input.X);
    }
}
