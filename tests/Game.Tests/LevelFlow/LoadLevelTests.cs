/*
 * Checks that the loader scene, run for a few frames, replaces itself with the level stored in the
 * preferences.
 */
using Keel.Content;
using Keel.Scenes;
using Tarn.Spraywake;

namespace Game.Tests.LevelFlow;

public class LoadLevelTests
{
    const string Loader = "{'objects': [{'name': 'Loader', 'components': [{'type': 'Tarn.Spraywake.LoadLevel'}]}]}";
    const string Empty = "{'objects': [{'name': 'Ground'}]}";

    [Theory]
    [InlineData(null, 1)]
    [InlineData(2, 2)]
    public void The_loader_continues_at_the_stored_level_and_writes_it_back(int? stored, int expected)
    {
        using var fixture = new LevelFixture(null, Loader, Empty, Empty);
        // With null the key stays unset and the loader must fall back to level 1, which it also
        // stores; a stored 2 is opened and kept.
        if (stored is { } level) Preferences.SetInt(LoadLevel.CurrentLevelKey, level);
        SceneLoader.Current.LoadSceneNow(0);
        fixture.Host.Frames(3);

        Assert.Equal(expected, fixture.Host.World.ActiveScene.BuildIndex);
        Assert.Equal(expected, Preferences.GetInt(LoadLevel.CurrentLevelKey));
        Assert.Null(SceneLoader.Current.FindLoadedScene("Loader"));
    }
}
