namespace LumoFruit.Tests;

/// <summary>Tests that touch process-wide records run one at a time.</summary>
[CollectionDefinition("ProcessState", DisableParallelization = true)]
public sealed class ProcessStateCollection;
