using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Spraywake.Bench.Game;

// Run one suite with: dotnet run -c Release --project bench -- --filter '*FrameLoop*'
// Every job runs with the runtime setting the game ships with (hot code is optimised as soon as it counts hot,
// see app/Spraywake.csproj) and warms up long enough that a benchmark of one call per iteration (an iteration
// setup before each call) measures the optimised code a player runs, not the first, unoptimised compilation.
if (args is ["--level-physics", ..])
{
    LevelPhysicsStep.Run(args.Length > 1 ? int.Parse(args[1]) : 8, args.Length > 2 ? int.Parse(args[2]) : 9);
    return;
}
var shipped = Job.Default
    .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0"))
    .WithWarmupCount(40)
    .AsDefault();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, DefaultConfig.Instance.AddJob(shipped));
