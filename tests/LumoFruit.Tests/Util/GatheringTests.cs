/*
 * Checks the order of use a Gathering enforces: sources are added, the list is closed, and only
 * then is it read. A call out of turn throws an InvalidOperationException that names the list.
 */
namespace LumoFruit.Tests.Util;

/// <summary>A list filled from above: complete before any read, or a clear failure.</summary>
public sealed class GatheringTests
{
    [Theory]
    [InlineData("read before close", "read before it was filled and closed")]
    [InlineData("add after close", "added to after it was closed")]
    public void A_use_out_of_turn_fails_naming_the_list(string use, string told)
    {
        var list = new Gathering<int>("the test's numbers");
        list.Add(() => [1]);
        Action act = use == "read before close"
            ? () => list.Read()
            : () =>
            {
                list.Close();
                list.Add(() => [2]);
            };

        var e = Assert.Throws<InvalidOperationException>(act);
        Assert.Contains("the test's numbers", e.Message, StringComparison.Ordinal);
        Assert.Contains(told, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_closed_list_reads_every_source_in_order_and_anew_each_time()
    {
        var list = new Gathering<int>("numbers");
        var later = 3;
        list.Add(() => [1, 2]);
        // The lambda captures the variable, not its value, so the second read gives 4 only if the
        // source is run again and no earlier result is kept.
        list.Add(() => [later]);
        list.Close();
        Assert.Equal([1, 2, 3], list.Read());
        later = 4;
        Assert.Equal([1, 2, 4], list.Read());
    }
}
