using Keel.Content;
using Keel.Raylib;

namespace EndToEnd.Raylib;

public sealed class WindowPlacementTests
{
    [Theory]
    // A placement that fits stays as it is.
    [InlineData(960, 540, 100, 50, 1920, 1080, 960, 540, 100, 50)]
    // Kept on a second monitor to the right that is gone: moved back so the whole window shows.
    [InlineData(960, 540, 2200, 300, 1920, 1080, 960, 540, 960, 300)]
    // Larger than the smaller monitor it opens on now: shrunk to the screen, at its corner.
    [InlineData(2560, 1440, 40, 40, 1280, 720, 1280, 720, 0, 0)]
    // Dragged above and left of the screen, and too small to use.
    [InlineData(100, 50, -300, -20, 1280, 720, 320, 180, 0, 0)]
    public void Clamped_placement_is_whole_on_the_screen_and_readable(int width, int height, int x, int y,
        int screenWidth, int screenHeight, int wantWidth, int wantHeight, int wantX, int wantY)
    {
        WindowPlacement fit = new WindowPlacement(width, height, x, y, true).ClampedTo(screenWidth, screenHeight);

        Assert.Equal(new WindowPlacement(wantWidth, wantHeight, wantX, wantY, true), fit);
    }

    [Fact]
    public void Placement_is_kept_in_the_preferences_and_absent_until_saved()
    {
        string folder = Directory.CreateTempSubdirectory("spraywake-placement-").FullName;
        try
        {
            string file = Path.Combine(folder, PreferencesStore.FileName);
            using (var store = new PreferencesStore(file))
            {
                Assert.Null(WindowPlacement.Load(store));
                new WindowPlacement(1024, 600, 12, 34, true).Save(store);
            }
            using var reopened = new PreferencesStore(file);
            Assert.Equal(new WindowPlacement(1024, 600, 12, 34, true), WindowPlacement.Load(reopened));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
