using Keel.Core;

namespace Spraywake;

/// <summary>What every run does to a fresh world before the first frame: data folder, seed, content.</summary>
public static class GameSetup
{
    public static void Prepare(World world, CommandLine line)
    {
        world.Application.DataFolder = line.ResolveDataFolder();
        Directory.CreateDirectory(world.Application.DataFolder);
        world.Application.ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        if (line.Seed is { } seed) GlobalRandom.Seed(seed);
    }
}
