namespace LumoFruit.Tests;

/// <summary>Tests that touch process-wide statics (the log, the game's random source, the current store) run one at a time.</summary>
[CollectionDefinition("ProcessState", DisableParallelization = true)]
public sealed class ProcessStateCollection
{
}
