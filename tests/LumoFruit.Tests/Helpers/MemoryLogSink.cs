using LumoFruit.Platform;

namespace LumoFruit.Tests;

/// <summary>Keeps every line in memory, for tests that read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();
}
