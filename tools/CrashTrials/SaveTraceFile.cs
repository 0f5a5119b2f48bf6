using System.Globalization;
using System.Text;
using LumoFruit.Cli;

namespace LumoFruit.CrashTrials;

/// <summary>Reads a save trace: one <see cref="SaveTraceLine"/> per save, oldest first.</summary>
internal static class SaveTraceFile
{
    /// <summary>
    /// The complete lines of <paramref name="path"/> (none when it is missing). A last line without its
    /// newline, which a kill in the middle of the write would leave, is not a save that was traced;
    /// <paramref name="torn"/> says whether there was one.
    /// </summary>
    /// <exception cref="InvalidDataException">A line is not a save trace line.</exception>
    public static List<SaveTraceLine> Read(string path, out bool torn)
    {
        torn = false;
        var states = new List<SaveTraceLine>();
        if (!File.Exists(path))
        {
            return states;
        }

        var lines = File.ReadAllText(path).Split('\n');

        // After the last '\n' comes "" for a complete file, a torn line otherwise.
        torn = lines[^1].Length > 0;
        for (var i = 0; i < lines.Length - 1; i++)
        {
            states.Add(Parse(lines[i], path, i + 1));
        }

        return states;
    }

    /// <summary>
    /// Follows the trace a running game appends to until its <paramref name="n"/>-th save that owes a win
    /// (its balance below what it had shown); false when <paramref name="giveUp"/> says so first.
    /// </summary>
    public static bool WaitForOwingSave(string path, int n, Func<bool> giveUp)
    {
        var seen = 0;
        var partial = new StringBuilder();
        FileStream? file = null;
        try
        {
            while (!giveUp())
            {
                if (file is null && File.Exists(path))
                {
                    file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                }

                int b;
                while (file is not null && (b = file.ReadByte()) >= 0)
                {
                    if (b != '\n')
                    {
                        partial.Append((char)b);
                        continue;
                    }

                    if (SaveTraceLine.TryParse(partial.ToString(), out var line) && long.TryParse(line.Balance, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var balance)
                        && line.Shown > balance && ++seen >= n)
                    {
                        return true;
                    }

                    partial.Clear();
                }

                Thread.Sleep(1);
            }

            return false;
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>One line, without its newline.</summary>
    /// <exception cref="InvalidDataException">It is not a save trace line.</exception>
    public static SaveTraceLine Parse(string line, string path, int number) =>
        SaveTraceLine.TryParse(line, out var parsed)
            ? parsed
            : throw new InvalidDataException($"{path}, line {number.ToString(CultureInfo.InvariantCulture)}: not a save trace line: \"{line}\"");
}
