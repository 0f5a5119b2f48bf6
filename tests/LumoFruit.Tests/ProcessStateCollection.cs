namespace LumoFruit.Tests;

/// <summary>Tests that touch process-wide state (the current engine, the log, the store) run one at a time.</summary>
[CollectionDefinition("ProcessState", DisableParallelization = true)]
public sealed class ProcessStateCollection
{
}
