/*
 * Checks the window-size option at two levels: sizes in range, and no size given, go straight to
 * GameOptions.Parse, while refusals go through CliRunner.Run, where exit code and error text can
 * be read. xUnit builds a new instance of the class for each case, so no two cases share a data
 * directory.
 */
using LumoFruit.Cli;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Cli;

/// <summary>The window's <c>--window-size WxH</c>: read as two plain numbers inside the sizes a window can take.</summary>
public sealed class WindowSizeOptionTests : IDisposable
{
    // A case that parses by mistake reaches this data directory, not the user's own.
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The 160x240 and 8192x8192 cases pin the limits as inclusive; the refused 159, 239 and 8193
    /// below sit one step outside them.
    /// </summary>
    [Theory]
    [InlineData("640x960", 640, 960)]
    [InlineData("160x240", 160, 240)]
    [InlineData("8192x8192", 8192, 8192)]
    [InlineData("1000x600", 1000, 600)]
    public void A_size_in_range_opens_the_window_at_it(string text, int width, int height)
    {
        var options = GameOptions.Parse(["--window-size", text], GameCommand.Window, out var error);

        // Passing the parser's error as the assert message makes a failure say why the options
        // came back null.
        Assert.True(options is not null, error);
        Assert.Equal((width, height), options.WindowSize);
    }

    [Fact]
    public void Without_it_the_window_takes_the_monitor_s_size()
    {
        Assert.Null(GameOptions.Parse([], GameCommand.Window, out _)!.WindowSize);
    }

    [Theory]
    [InlineData("640")]
    [InlineData("640x")]
    [InlineData("x960")]
    [InlineData("640X960")]
    [InlineData("640x960x2")]
    [InlineData("-640x960")]
    [InlineData("640 x960")]
    [InlineData("159x960")]
    [InlineData("640x239")]
    [InlineData("8193x960")]
    [InlineData("640x99999999999999999999")]
    public void A_size_that_is_not_two_numbers_in_range_is_refused_with_exit_2(string text)
    {
        var r = CliRunner.Run("--window-size", text, "--frames", "1", "--data-dir", _dir["data"]);

        Assert.Equal(2, r.Code);
        Assert.Contains($"--window-size: '{text}' is not WxH, a width from 160 and a height from 240, each up to 8192", r.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void The_headless_run_has_no_window_to_size()
    {
        // The size itself is a valid one, so the refusal can only concern the option's presence
        // under this command.
        var r = CliRunner.Run("headless", "--window-size", "640x960", "--data-dir", _dir["data"]);

        Assert.Equal(2, r.Code);
        Assert.Contains("Unrecognized command or argument '--window-size'", r.Err, StringComparison.Ordinal);
    }
}
