using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Keel.Scenes;
using Spraywake.Autoplay;
using Spraywake.GamePlay;
using Tarn.Cragline.UI;
using Tarn.Spraywake;

namespace Spraywake.Bench.Game;

/// <summary>A shipped level loaded into a fresh headless world with the built-in player ready to race it.</summary>
public sealed class ShippedLevel : IDisposable
{
    public HeadlessHost Host { get; }
    public AutoplaySession Session { get; }

    public ShippedLevel(int level, int mostFrames)
    {
        // The singletons of the last world would count as alive.
        TouchJoystick.instance = null;
        AudioController.instance = null;
        LevelProgressAnalytics.instance = null;
        Movement.canMove = false;
        GameSetup.LoadContentAssemblies();
        Host = new HeadlessHost();
        Host.World.Application.ContentFolder = ContentFolder();
        GlobalRandom.Seed(AutoplayRun.DefaultSeed);
        Host.World.Services.Get<PreferencesStore>();
        Host.World.Services.Get<SceneLoader>().LoadSceneNow(level);
        Session = new AutoplaySession(Host.World, Host.Input, new CoursePolicy(), mostFrames);
    }

    /// <summary>One frame as a person plays it: the player's input, then the frame.</summary>
    public void Frame()
    {
        Session.BeforeFrame();
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();

    static string ContentFolder()
    {
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Spraywake.slnx"))) return Path.Combine(dir, "content");
        throw new DirectoryNotFoundException("No Spraywake.slnx above " + AppContext.BaseDirectory);
    }
}
