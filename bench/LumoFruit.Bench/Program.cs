using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(LumoFruit.Bench.EngineFrameBench).Assembly).Run(args);
