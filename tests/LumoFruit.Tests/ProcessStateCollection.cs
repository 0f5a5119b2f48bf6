using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("LumoFruit.Tests.WindowFirst", "LumoFruit.Tests")]

namespace LumoFruit.Tests;

/// <summary>
/// Tests that touch what a process has only once (environment variables, the rule tables, the
/// process's memory figures) run one at a time, after all the others.
/// </summary>
[CollectionDefinition("ProcessState", DisableParallelization = true)]
public sealed class ProcessStateCollection;

/// <summary>Tests that open the window (one a process can have) run one at a time, beside the others.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>The window's tests start first: one after another they take about as long as all the rest side by side.</summary>
public sealed class WindowFirst : ITestCollectionOrderer
{
    private readonly DefaultTestCollectionOrderer _default = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        _default.OrderTestCollections(testCollections).OrderBy(c => c.DisplayName == WindowCollection.Name ? 0 : 1);
}
