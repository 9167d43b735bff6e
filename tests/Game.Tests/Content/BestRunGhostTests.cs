using System.Numerics;
using Game.Tests.LevelFlow;
using Keel.Core;
using Keel.Hosting;
using Keel.Scenes;
using Keel.UI;
using Spraywake.Autoplay;
using Tarn.Spraywake;

namespace Game.Tests.Content;

public class BestRunGhostTests
{
    // Level 1 raced by the built-in player in a data folder of the test's; the check runs once per frame mid-race.
    static (BestRunGhost Ghost, string TimeText) Race(string data, Action<BestRunGhost, PlayerController>? midRace = null)
    {
        ShippedLevel.LoadContentAssemblies();
        Keel.Core.GlobalRandom.Seed(1);
        using var host = new HeadlessHost(data);
        host.World.Application.ContentFolder = LevelFixture.RepositoryContent;
        host.World.Services.Get<SceneLoader>().LoadSceneNow(1);
        var session = new AutoplaySession(host.World, host.Input, new CoursePolicy(), 20_000);
        BestRunGhost ghost = EngineObject.FindFirst<BestRunGhost>()!;
        PlayerController player = EngineObject.FindFirst<PlayerController>()!;
        for (int i = 0; i < 20_000; i++)
        {
            session.BeforeFrame();
            if (session.IsOver) break;
            host.Frame();
            if (ghost.RaceSeconds > 20f && ghost.RaceSeconds < 20.1f) midRace?.Invoke(ghost, player);
        }
        Assert.Equal("won", session.Result().Outcome);
        // The end screen's frame, then quitting, as a player's game goes on after the line.
        host.Frame();
        string text = ghost.m_TimeLabel!.Text;
        host.Quit();
        return (ghost, text);
    }

    [Fact]
    public void A_won_race_is_kept_and_the_next_race_of_the_level_is_followed_by_its_ghost()
    {
        string data = Directory.CreateTempSubdirectory("spraywake-ghost-").FullName;
        try
        {
            var (first, firstText) = Race(data);
            Assert.True(float.IsNaN(first.BestSeconds));
            Assert.Equal("Your best run: its ghost races you next time", firstText);
            Assert.True(File.Exists(Path.Combine(data, BestRunGhost.FolderName, "Level1.ghost")));

            // The same seeded race again: the ghost rides where the boat is. Not to the millimetre: the ghost's path
            // is smooth between samples, while the boat moves in whole physics steps, one or two a frame.
            int checks = 0;
            var (second, secondText) = Race(data, (ghost, player) =>
            {
                Assert.True(ghost.m_GhostBoat!.ActiveInHierarchy);
                Assert.True(Vector3.Distance(ghost.m_GhostBoat.Transform.Position, player.Transform.Position) < 0.5f,
                    $"ghost at {ghost.m_GhostBoat.Transform.Position}, boat at {player.Transform.Position}");
                checks++;
            });
            Assert.True(checks > 0);
            Assert.Equal(first.FinishSeconds, second.BestSeconds, 3);
            Assert.Equal($"Best {BestRunGhost.Clock(second.BestSeconds)}", secondText);
            Assert.Equal("0:44.3", BestRunGhost.Clock(44.31f));
            Assert.False(second.m_GhostBoat!.ActiveSelf, "the ghost leaves with the race");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void A_damaged_ghost_file_is_ignored_with_a_warning_and_replaced_by_the_next_win()
    {
        string data = Directory.CreateTempSubdirectory("spraywake-ghost-").FullName;
        try
        {
            string file = Path.Combine(data, BestRunGhost.FolderName, "Level1.ghost");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, [1, 2, 3, 4, 5]);

            var (ghost, text) = Race(data);

            Assert.True(float.IsNaN(ghost.BestSeconds));
            Assert.Equal("Your best run: its ghost races you next time", text);
            Assert.True(new FileInfo(file).Length > 100);
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
