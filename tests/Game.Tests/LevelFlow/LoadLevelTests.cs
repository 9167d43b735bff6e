/*
 * Starts the loader scene with various stored levels and checks which level ends up active, what
 * is written back, and that the loader scene is gone.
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
    // A stored level outside the build plays the first level (logged once) instead of leaving a blank screen.
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    [InlineData(3, 1)]
    [InlineData(1_000_000_000, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(int.MaxValue, 1)]
    public void The_loader_continues_at_the_stored_level_and_writes_it_back(int? stored, int expected)
    {
        using var fixture = new LevelFixture(null, Loader, Empty, Empty);
        // A null case leaves the key unset, as on a first start.
        if (stored is { } level) Preferences.SetInt(LoadLevel.CurrentLevelKey, level);
        SceneLoader.Current.LoadSceneNow(0);
        fixture.Host.Frames(3);

        Assert.Equal(expected, fixture.Host.World.ActiveScene.BuildIndex);
        Assert.Equal(expected, Preferences.GetInt(LoadLevel.CurrentLevelKey));
        Assert.Null(SceneLoader.Current.FindLoadedScene("Loader"));
        int warnings = fixture.Host.LogCapture.Entries.Count(e => e.Message.StartsWith("The stored level", StringComparison.Ordinal));
        // With scenes 0 to 2 in the build, only 1 and 2 are playable: a stored 3 plays level 1
        // with one warning, while no stored value plays it with none.
        Assert.Equal(stored == expected || stored is null ? 0 : 1, warnings);
        Assert.DoesNotContain(fixture.Host.LogCapture.Entries, e => e.Level == Keel.Core.LogLevel.Exception);
    }
}
