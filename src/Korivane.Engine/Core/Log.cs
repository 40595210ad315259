namespace Korivane.Engine;

public enum LogLevel { Info, Warning }

/// <summary>A place log lines go: the console, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>
/// Two-level log. Every line goes to each sink; a sink that fails (disk full, closed console)
/// is skipped so logging can never take the game down.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Warning(string line) => Write(LogLevel.Warning, line);

    public void Write(LogLevel level, string line)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(level, line); }
            catch (Exception) { /* a broken sink must not break the caller */ }
        }
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Warning) Console.Error.WriteLine("[warn] " + line);
        else Console.WriteLine(line);
    }
}

/// <summary>Keeps lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<(LogLevel Level, string Line)> Lines = new();
    public void Write(LogLevel level, string line) => Lines.Add((level, line));
    public bool Contains(string line) => Lines.Exists(l => l.Line == line);
}
