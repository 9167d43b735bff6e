using Keel.Core;
using Keel.Hosting;
using Tarn.Spraywake;

namespace Spraywake.Autoplay;

/// <summary>
/// The <c>--autoplay</c> runs: the chosen policy plays the booted level until the win or loss screen shows or the
/// frames run out; then the run prints its <see cref="AutoplayResult"/> line on standard output and quits normally.
/// </summary>
public static class AutoplayRun
{
    public const int DefaultFrames = 20_000;
    public const int DefaultSeed = 1;

    /// <summary>Autoplay is repeatable: the game's random choices follow --seed, or <see cref="DefaultSeed"/>.</summary>
    public static void SeedGame(CommandLine line) => GlobalRandom.Seed(line.Seed ?? DefaultSeed);

    public static CoursePolicy? PolicyFor(string name) => name == "idle" ? null : new CoursePolicy();

    /// <summary>Plays in a headless host that has booted a level; the host's scripted input is the player's hands.</summary>
    public static AutoplayResult Play(HeadlessHost host, string policy, int maxFrames)
    {
        var session = new AutoplaySession(host.World, host.Input, PolicyFor(policy), maxFrames);
        for (int i = 0; i < maxFrames && !host.World.Application.IsQuitRequested; i++)
        {
            session.BeforeFrame();
            if (session.IsOver) break;
            host.Frame();
        }
        session.Finish();
        return session.Result();
    }

    public static int MaxFrames(CommandLine line) => line.Frames ?? DefaultFrames;
}
