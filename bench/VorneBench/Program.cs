using BenchmarkDotNet.Running;

// Runs the benchmarks picked on the command line, e.g. `dotnet run -c Release --project bench/VorneBench -- --filter '*LFloat*'`.
BenchmarkSwitcher.FromAssembly(typeof(Vorne.Bench.Engine.EngineFrameBenchmark).Assembly).Run(args);
