// Passes the command line to BenchmarkDotNet, which selects among this assembly's benchmarks.
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(LumoFruit.Bench.ContentBenchmarks).Assembly).Run(args);
