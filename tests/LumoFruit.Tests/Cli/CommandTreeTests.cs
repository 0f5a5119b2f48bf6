/*
 * Checks what the parser itself answers: help texts, the version, suggestions for mistyped words,
 * the order of commands and options, and shell completion. Every test runs the command line
 * in-process and compares its exit code and text, with line endings normalized where whole lines
 * matter. Refused lines must end with 2, leave standard output empty and, where a data directory
 * is passed, not create it.
 */
using System.Reflection;
using LumoFruit.Cli;
using LumoFruit.Slot.Sim;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Cli;

/// <summary>What the command line gets from its parser: help on every command, --version, suggestions and completion.</summary>
public sealed class CommandTreeTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private readonly TempFolder _dir = new();

    /// <summary>
    /// A path that does not exist yet; the refusal tests rely on that when they check that no
    /// folder was made.
    /// </summary>
    private string Data => _dir["data"];

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The last two words of a row are looked for anywhere in the output, so the root help can be
    /// checked for an option and for a command it lists.
    /// </summary>
    [Theory]
    [InlineData("--help", "lumofruit [command] [options]", "--fullscreen", "headless")]
    [InlineData("-h", "lumofruit [command] [options]", "--screenshot <FILE>", "simulate")]
    [InlineData("headless --help", "lumofruit headless [options]", "--autoplay", "frames to run [default: 600]")]
    [InlineData("simulate -h", "lumofruit simulate [options]", "--bet-units <U>", "--workers <W>")]
    public void Every_command_has_help_from_its_definitions(string line, string usage, string option, string other)
    {
        var r = CliRunner.Run(line.Split(' '));

        Assert.Equal(0, r.Code);
        Assert.Equal("", r.Err);
        Assert.Contains("Usage:\n  " + usage, r.Out.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Contains(option, r.Out, StringComparison.Ordinal);
        Assert.Contains(other, r.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_prints_the_games_informational_version()
    {
        // The expected text is read from the assembly that holds the command line, so a new
        // version number needs no change here.
        var version = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        var r = CliRunner.Run("--version");

        Assert.Equal(0, r.Code);
        Assert.Equal(version + "\n", r.Out.ReplaceLineEndings("\n"));

        // Even a valid option is refused beside --version, and no version is printed then.
        var mixed = CliRunner.Run("--version", "--data-dir", Data);
        Assert.Equal(2, mixed.Code);
        Assert.Equal("", mixed.Out);
        Assert.False(Directory.Exists(Data));
    }

    // Refused as the same mistakes beside --help are, and before anything runs.
    [Theory]
    [InlineData("--version extra", "Unrecognized command or argument 'extra'.")]
    [InlineData("--version --bogus", "Unrecognized command or argument '--bogus'.")]
    [InlineData("--version=1", "Unrecognized command or argument '1'.")]
    [InlineData("--version --version", "--version is given more than once")]
    public void A_mistake_beside_version_is_refused_with_exit_2(string line, string message)
    {
        var r = CliRunner.Run(line.Split(' '));

        Assert.Equal(2, r.Code);
        Assert.Equal("", r.Out);
        // The complete error text is compared, so each mistake must give one message and one hint
        // and nothing more.
        Assert.Equal($"lumofruit: {message}\nTry 'lumofruit --help'.\n", r.Err.ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData("simulat", "lumofruit", "simulat", "simulate")]
    [InlineData("headles --frames 1", "lumofruit", "headles", "headless")]
    [InlineData("headless --jsn", "lumofruit headless", "--jsn", "--json")]
    [InlineData("simulate --spin 5", "lumofruit simulate", "--spin", "--spins")]
    [InlineData("--fulscreen", "lumofruit", "--fulscreen", "--fullscreen")]
    public void A_mistyped_command_or_option_gets_a_suggestion(string line, string command, string word, string meant)
    {
        // The data directory is passed last, so if a mistyped word were accepted, the run would
        // write to the temporary folder.
        var r = CliRunner.Run([.. line.Split(' '), "--data-dir", Data]);

        Assert.Equal(2, r.Code);
        Assert.Equal("", r.Out);
        // The command in front of the message is the one that was recognized: a mistyped command
        // is reported by lumofruit, a mistyped option of headless by lumofruit headless, and the
        // help hint names the same one.
        Assert.Equal(
            $"{command}: Unrecognized command or argument '{word}'.\nDid you mean '{meant}'?\nTry '{command} --help'.\n",
            r.Err.ReplaceLineEndings("\n"));
        Assert.False(Directory.Exists(Data));
    }

    [Theory]
    [InlineData("--seed 1 headless --frames 1 --data-dir DATA", "lumofruit headless: '--seed' comes before 'headless'")]
    [InlineData("--data-dir DATA headless", "lumofruit headless: '--data-dir' comes before 'headless'")]
    [InlineData("--lang en simulate --spins 1", "lumofruit simulate: '--lang' comes before 'simulate'")]
    [InlineData("headless --log --json --data-dir DATA", "lumofruit headless: --log needs a value")]
    [InlineData("headless --data-dir --seed 1", "lumofruit headless: --data-dir needs a value")]
    [InlineData("headless --save-trace -h --data-dir DATA", "lumofruit headless: --save-trace needs a value")]
    public void Options_belong_after_their_command_and_an_option_name_is_no_value(string line, string message)
    {
        // DATA is exchanged for the real path here because attribute arguments must be constants;
        // its place in the line matters, as some rows put it before the command on purpose.
        var r = CliRunner.Run(line.Replace("DATA", Data, StringComparison.Ordinal).Split(' '));

        Assert.Equal(2, r.Code);
        Assert.Equal("", r.Out);
        Assert.StartsWith(message, r.Err, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Data));
        // In the row with --log --json, taking the option name as a value would have created a log
        // file called --json in the current directory.
        Assert.False(File.Exists("--json"));
    }

    [Theory]
    [InlineData("lumofruit headless --js", "--json")]
    [InlineData("lumofruit --lang ", "auto zh-TW en")]
    [InlineData("lumofruit simulate --wor", "--workers")]
    [InlineData("lumofruit sim", "simulate")]
    public void The_suggest_directive_completes_commands_options_and_choices(string typed, string offered)
    {
        // The number in the directive is the cursor position, here the end of the typed text:
        // "lumofruit sim" gives 13. The trailing space after --lang counts too and asks for the
        // next word, which is why that row offers the language choices.
        var r = CliRunner.Run($"[suggest:{typed.Length}]", typed);

        Assert.Equal(0, r.Code);
        var words = r.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The offered words must all be among the completions, which may hold others as well.
        Assert.All(offered.Split(' '), w => Assert.Contains(w, words));
        // The parser knows --save-trace, as a row of the test above shows, yet completion must not
        // offer it.
        Assert.DoesNotContain("--save-trace", words);
    }
}
