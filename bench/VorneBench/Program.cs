using BenchmarkDotNet.Running;

// Runs the benchmarks picked on the command line, e.g. `dotnet run -c Release --project bench/VorneBench -- --filter '*LFloat*'`.
if (args.Length == 1 && args[0] == VorneBench.Game.MarchHashes.Argument)
{
    VorneBench.Game.MarchHashes.Print(Console.Out);
    return;
}

if (args.Length == 1 && args[0] == VorneBench.Lockstep.DeepCheckSize.Argument)
{
    VorneBench.Lockstep.DeepCheckSize.Print(Console.Out);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(VorneBench.Engine.EngineFrameBenchmark).Assembly).Run(args);
