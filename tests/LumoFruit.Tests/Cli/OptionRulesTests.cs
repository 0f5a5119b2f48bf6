/*
 * Feeds good and bad command lines to the window, headless and simulate commands and checks what
 * they accept and how they refuse. Nearly all tests go through CliRunner.Run and read the exit
 * code and the error text; one calls the option parsers directly to see the parsed values. A
 * refused line exits 2 with a message and a hint to try --help, while a screenshot path that
 * cannot be written exits 1. Paths lie in a temporary folder, and the data directory in it must
 * stay absent after a refusal, which shows that the options are judged before anything is stored.
 */
using System.Globalization;
using LumoFruit.Cli;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Cli;

/// <summary>
/// Every command reads its command line by the same rules: numbers, repeated options, inline
/// values, paths, and the words and exit code of a refusal.
/// </summary>
public sealed class OptionRulesTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so a case starts with an empty
    /// folder and its checks for absent files cannot be upset by an earlier one.
    /// </summary>
    private readonly TempFolder _dir = new();

    /// <summary>
    /// Only a path: nothing here creates the folder, so if it exists after a run, the command made
    /// it.
    /// </summary>
    private string Data => _dir["data"];

    public void Dispose() => _dir.Dispose();

    /// <summary>The commands, each with a harmless option first (so the window is the one chosen) and a safe ending.</summary>
    private string[] Line(string command, IEnumerable<string> words) => command switch
    {
        "lumofruit" => ["--frames", "1", .. words, "--data-dir", Data],
        "lumofruit headless" => ["headless", "--frames", "1", .. words, "--data-dir", Data],
        _ => ["simulate", "--spins", "1", .. words, "--workers", "1"],
    };

    /// <summary>
    /// Texts that a lenient parser might take for a number. The two escaped ones are Arabic-Indic
    /// and full-width digits, which char.IsDigit accepts although they are not ASCII. The run of
    /// nines is all digits but lies past ulong.MaxValue, so it must be refused as out of range
    /// rather than wrap round.
    /// </summary>
    public static readonly string[] NotPlainDigits =
    [
        "+10", "-10", " 10", "10 ", "1 0", "1,000", "1_000", "1.0", "1e3", "0x10", "\u0661\u0660", "\uFF11\uFF10", "", "99999999999999999999999",
    ];

    /// <summary>
    /// Pairs the 8 command and option combinations with the 14 texts above, which gives 112 cases.
    /// An option added here also needs its upper bound in the switch of the test that uses these
    /// cases.
    /// </summary>
    public static TheoryData<string, string, string> NumberCases()
    {
        var cases = new TheoryData<string, string, string>();
        (string Command, string Option)[] options =
        [
            ("lumofruit", "--frames"), ("lumofruit", "--seed"), ("lumofruit headless", "--frames"), ("lumofruit headless", "--seed"),
            ("lumofruit simulate", "--spins"), ("lumofruit simulate", "--seed"), ("lumofruit simulate", "--workers"), ("lumofruit simulate", "--bet-units"),
        ];
        foreach (var (command, option) in options)
        {
            foreach (var text in NotPlainDigits)
            {
                cases.Add(command, option, text);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(NumberCases))]
    public void A_number_is_plain_decimal_digits_for_every_option_of_every_command(string command, string option, string text)
    {
        // The option under test comes first; a run that parsed by mistake stays short and off the user's data.
        string[] words = command switch
        {
            "lumofruit" => [option, text, .. option == "--frames" ? Array.Empty<string>() : ["--frames", "1"], "--data-dir", Data],
            "lumofruit headless" => ["headless", option, text, "--data-dir", Data],
            _ => ["simulate", option, text, .. option == "--spins" ? Array.Empty<string>() : ["--spins", "1"], "--workers", "1"],
        };

        var r = CliRunner.Run(words);

        Assert.Equal(2, r.Code);
        Assert.Equal("", r.Out);
        // TrimEnd drops the final line break, which would otherwise count as an empty third line.
        var lines = r.Err.TrimEnd('\n').Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"{command}: {option}: '{text}' is not a whole number", lines[0], StringComparison.Ordinal);
        // The highest value the option allows, which the message must end with. The last arm is
        // for --bet-units, the one option of NumberCases not named above it. The type is ulong
        // because the limit of --seed fits in nothing smaller.
        var max = option switch
        {
            "--seed" => ulong.MaxValue,
            "--frames" => (ulong)int.MaxValue,
            "--spins" => (ulong)long.MaxValue,
            "--workers" => 4096ul,
            _ => 90ul,
        };
        Assert.EndsWith(" to " + max.ToString(CultureInfo.InvariantCulture), lines[0], StringComparison.Ordinal);
        Assert.Equal($"Try '{command} --help'.", lines[1]);
        // Has force for the two game commands, which are given this path; simulate is not.
        Assert.False(Directory.Exists(Data));
    }

    [Theory]
    [InlineData("--seed +1")]
    [InlineData("--seed=+1")]
    [InlineData("--seed=")]
    [InlineData("--seed 18446744073709551616")]
    [InlineData("--seed 1 --seed 2")]
    [InlineData("--seed=1 --seed 1")]
    [InlineData("--seed")]
    [InlineData("--seed --help")]
    [InlineData("--help=yes")]
    [InlineData("-h --help")]
    [InlineData("--bogus")]
    [InlineData("--bogus=1")]
    [InlineData("-x")]
    [InlineData("extra")]
    public void The_window_headless_and_simulate_refuse_a_command_line_in_the_same_words(string line)
    {
        // The order matters below: errors[0] is the window's text, errors[1] headless's and
        // errors[2] simulate's.
        string[] commands = ["lumofruit", "lumofruit headless", "lumofruit simulate"];
        var errors = new List<string>();
        foreach (var command in commands)
        {
            // Splitting at spaces turns "--seed 1 --seed 2" into four words, while "--seed=" stays
            // one word with an empty inline value. Line adds more options after these words, so a
            // bare "--seed" is followed by another option and not by the end of the line.
            var r = CliRunner.Run(Line(command, line.Split(' ')));

            // The command and the line go into the failure text because one case covers three
            // commands, and the case's name would not tell which of them failed.
            Assert.True(r.Code == 2, $"{command} {line}: exit {r.Code}, {r.Err}");
            Assert.Equal("", r.Out);
            var lines = r.Err.TrimEnd('\n').Split('\n');
            Assert.Equal(2, lines.Length);
            Assert.StartsWith(command + ": ", lines[0], StringComparison.Ordinal);
            Assert.Equal($"Try '{command} --help'.", lines[1]);
            // Takes out the one part that may differ, the command's name in the message and in the
            // hint. "lumofruit headless: ..." and "lumofruit: ..." both become "CMD: ...", so the
            // texts can be compared whole.
            errors.Add(r.Err.Replace(command, "CMD", StringComparison.Ordinal));
        }

        Assert.Equal(errors[0], errors[1]);
        Assert.Equal(errors[0], errors[2]);
        Assert.False(Directory.Exists(Data));
    }

    [Theory]
    [InlineData("--json --json", "--json is given more than once")]
    [InlineData("--json=1", "Unrecognized command or argument '1'.")]
    [InlineData("--seed=1 --seed=1", "--seed is given more than once")]
    public void Headless_and_simulate_flags_follow_the_same_rules(string line, string message)
    {
        foreach (var command in new[] { "lumofruit headless", "lumofruit simulate" })
        {
            var r = CliRunner.Run(Line(command, line.Split(' ')));

            Assert.Equal(2, r.Code);
            // Compares the whole text, so an extra line or a changed word fails too. For
            // "--json=1" the message names only the value, since a flag takes none and the 1 is
            // left over as a word of its own.
            Assert.Equal($"{command}: {message}\nTry '{command} --help'.\n", r.Err.ReplaceLineEndings("\n"));
        }
    }

    [Fact]
    public void Values_are_read_alike_inline_or_as_the_next_word_and_a_number_may_have_leading_zeros()
    {
        // "--data-dir=--odd" shows that an inline value may begin with dashes, where a separate
        // word like that would be read as an option. "A=B@3" shows that a press name may itself
        // hold an equals sign.
        var game = GameOptions.Parse(["--frames=010", "--seed", "007", "--press=MyBTN_QUIT@05", "--press", "A=B@3", "--data-dir=--odd"], GameCommand.Headless, out var error);
        Assert.True(game is not null, error);
        Assert.Equal(10, game.Frames);
        Assert.Equal(7ul, game.Seed);
        // The presses come back in order of their frames, not as typed: the one at frame 3 was
        // given last and stands first.
        Assert.Equal([new ScriptedPress("A=B", 3), new ScriptedPress("MyBTN_QUIT", 5)], game.Presses);
        Assert.Equal("--odd", game.DataDir);

        // 90 and 4096 are the upper limits of their options, so this also shows that the limits
        // are inclusive. The -h at the end is only noted in Help, and the other values are still
        // read.
        var sim = SimulateOptions.Parse(["--spins=010", "--seed", "007", "--bet-units=90", "--workers", "4096", "-h"], out error);
        Assert.True(sim is not null, error);
        Assert.Equal(10, sim.Spins);
        Assert.Equal(7ul, sim.Seed);
        Assert.Equal(90, sim.BetUnits);
        Assert.Equal(4096, sim.Workers);
        Assert.True(sim.Help);
    }

    [Theory]
    [InlineData("--frames 18446744073709551615", "--frames: '18446744073709551615' is not a whole number of frames from 1 to 2147483647")]
    [InlineData("--frames 2147483648", "--frames: '2147483648' is not a whole number of frames from 1 to 2147483647")]
    [InlineData("--press A@2147483648", "--press: 'A@2147483648' is not NAME@FRAME")]
    [InlineData("--press A@+1", "--press: 'A@+1' is not NAME@FRAME")]
    [InlineData("--press A@\u0661", "--press: 'A@\u0661' is not NAME@FRAME")]
    public void Frame_numbers_follow_the_number_rule(string line, string message)
    {
        // 2147483648 is one more than int.MaxValue, and 18446744073709551615 still fits a ulong,
        // so the range of the option must be checked and not just that of the parser. For --press
        // a bad frame number is told as a wrong NAME@FRAME, with the whole value quoted.
        var r = CliRunner.Run(["headless", .. line.Split(' '), "--data-dir", Data]);

        Assert.Equal(2, r.Code);
        Assert.Contains(message, r.Err, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Data));
    }

    /// <summary>
    /// Combines three path options with four characters, 12 cases in all. --screenshot belongs to
    /// the window command, so both game commands are covered.
    /// </summary>
    public static TheoryData<string, string, string> UnrepresentablePaths()
    {
        var cases = new TheoryData<string, string, string>();
        // By code, so that the test's own name holds no half of a surrogate pair.
        (string Code, string Why)[] bad =
        [
            ("FFFD", "U+FFFD, the replacement character that stands for bytes which are not valid UTF-8"),
            ("D800", "an unpaired UTF-16 surrogate (U+D800)"),
            ("DC00", "an unpaired UTF-16 surrogate (U+DC00)"),
            ("0000", "a NUL character"),
        ];
        foreach (var option in new[] { "--data-dir", "--log", "--screenshot" })
        {
            foreach (var (code, why) in bad)
            {
                cases.Add(option, code, why);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(UnrepresentablePaths))]
    public void A_path_whose_name_cannot_be_represented_is_a_bad_argument(string option, string code, string why)
    {
        // Turns the hexadecimal code into a single UTF-16 unit: "D800" becomes the char 0xD800,
        // half of a pair with no other half beside it.
        var bad = (char)int.Parse(code, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // The character stands inside the name, between "da" and "ta", so trimming the ends of the
        // path could not hide it.
        var path = _dir["da" + bad + "ta"];
        string[] args = option switch
        {
            "--data-dir" => ["headless", "--frames", "1", "--data-dir", path],
            "--log" => ["headless", "--frames", "1", "--log", path, "--data-dir", Data],
            _ => ["--frames", "1", "--screenshot", path, "--data-dir", Data],
        };
        // Must agree with the arguments chosen above, as the message and the hint begin with the
        // name of the command that ran.
        var command = option == "--screenshot" ? "lumofruit" : "lumofruit headless";

        var r = CliRunner.Run(args);

        Assert.Equal(2, r.Code);
        Assert.Equal("", r.Out);
        Assert.StartsWith($"{command}: {option}: the path '", r.Err, StringComparison.Ordinal);
        Assert.Contains("cannot be used: it holds " + why, r.Err, StringComparison.Ordinal);
        Assert.EndsWith($"Try '{command} --help'.\n", r.Err.ReplaceLineEndings("\n"), StringComparison.Ordinal);

        // The message can itself be printed: no NUL and no half of a surrogate pair in it.
        Assert.DoesNotContain('\0', r.Err);
        // Stricter than a search for unpaired halves: the text may hold no surrogate at all,
        // paired or not.
        Assert.DoesNotContain(r.Err, char.IsSurrogate);

        // Nothing was made: no folder or file under the stand-in name, no data directory.
        Assert.Empty(_dir.FileNames());
    }

    [Theory]
    [InlineData("données-數據")]
    [InlineData("fruit-\U0001F352")]
    public void A_path_in_any_script_is_used_as_given(string name)
    {
        var data = _dir[name];
        var log = _dir[name + ".log"];

        var r = CliRunner.Run("headless", "--frames", "1", "--data-dir", data, "--log", log);

        Assert.True(r.Code == 0, r.Err);
        Assert.True(Directory.Exists(data));
        Assert.True(File.Exists(log));
        // The folder must hold these two names and no others, so a name that was re-encoded,
        // normalized or cut short on its way to the disk would fail here.
        Assert.Equal([name, name + ".log"], _dir.FileNames());
    }

    [Theory]
    [InlineData("x.png")]
    [InlineData("sub/x.png")]
    public void A_screenshot_under_a_file_fails_with_exit_1_before_the_window_opens(string below)
    {
        // Checked before the display and the data directory, so this needs no display.
        var file = _dir["a-file"];
        File.WriteAllText(file, "x");
        // The path goes through a-file as if it were a folder. With "sub/x.png" the direct parent
        // is missing as well, yet the message must name a-file, the part of the path that is in
        // the way.
        var shot = Path.Combine(file, below);

        var r = CliRunner.Run("--frames", "2", "--screenshot", shot, "--data-dir", Data);

        Assert.Equal(1, r.Code);
        // Exit 1 and no hint about --help: the command line was well formed, and it is the disk
        // that stands against it.
        Assert.Equal($"lumofruit: could not write the screenshot {Path.GetFullPath(shot)}: {file} is a file, not a folder\n", r.Err.ReplaceLineEndings("\n"));
        Assert.False(Directory.Exists(Data));
        Assert.Equal("x", File.ReadAllText(file));
    }
}
