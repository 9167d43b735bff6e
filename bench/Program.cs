using BenchmarkDotNet.Running;

// Run one suite with: dotnet run -c Release --project bench -- --filter '*FrameLoop*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
