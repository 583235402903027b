namespace Ridgeline.Engine;

/// <summary>Severity of one log line, from the least to the most severe.</summary>
public enum LogLevel
{
    /// <summary>For the developer: how the game runs, nothing the player need know (a service left unconfigured).</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One plain log line: no prefix, no time stamp.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level == LogLevel.Info ? Text : $"{Level}: {Text}";
}

/// <summary>
/// The engine's log. Every line is kept in memory (tests read <see cref="Lines"/>) and, when a sink is set,
/// handed to it as well (the desktop host prints to the console).
/// </summary>
public sealed class Log
{
    private readonly List<LogLine> _lines = new();
    private readonly int _keep;
    // Lines may come from worker threads (content warmed in the background, a scene built while the window opens).
    private readonly Lock _gate = new();

    /// <param name="keep">How many lines to keep in memory; older lines are dropped.</param>
    public Log(int keep = 10_000)
    {
        if (keep < 1) throw new ArgumentOutOfRangeException(nameof(keep), "Keep at least one log line.");
        _keep = keep;
    }

    /// <summary>Receives every line as it is written.</summary>
    public Action<LogLine>? Sink { get; set; }

    public IReadOnlyList<LogLine> Lines => _lines;

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (_gate)
        {
            if (_lines.Count >= _keep) _lines.RemoveAt(0);
            _lines.Add(line);
            Sink?.Invoke(line);
        }
    }

    /// <summary>True when a line with exactly this text was written (at any level).</summary>
    public bool Contains(string text)
    {
        foreach (var line in _lines)
            if (line.Text == text) return true;
        return false;
    }

    public int Count(LogLevel level)
    {
        var n = 0;
        foreach (var line in _lines)
            if (line.Level == level) n++;
        return n;
    }

    public void Clear() => _lines.Clear();
}
