/*
 * Runs tests sharing static game state one at a time.
 */
namespace LumoFruit.Tests;

[CollectionDefinition("ProcessState", DisableParallelization = true)]
public sealed class ProcessStateCollection;
