namespace Pellmore.Engine.Logging;

/// <summary>The engine's log: the game's debug lines and the engine's own warnings and errors.</summary>
/// <remarks>
/// Lines are always kept in a short history (<see cref="Recent"/>) so tests and the developer overlay can read them.
/// Debug and info lines reach <see cref="Output"/> only while <see cref="Enabled"/> (or <see cref="ForceEnabled"/>)
/// is on; warnings and errors always do, so a player still learns that a save failed or a file was moved aside.
/// Nothing below <see cref="MinimumLevel"/> is written. Main thread only, like the rest of a world.
/// </remarks>
public sealed class EngineLog
{
    private const int HistorySize = 256;
    private readonly LogEntry[] history = new LogEntry[HistorySize];
    private int next;
    private int count;

    /// <summary>The game's output switch (the launch code turns it off). Default value: true.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Keeps output on whatever <see cref="Enabled"/> says; set by <c>--log</c>. Default value: false.</summary>
    public bool ForceEnabled { get; set; }

    /// <summary>Lines below this level are kept in the history but not written out. Default value: <see cref="LogLevel.Debug"/>.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>Where lines go when output is on. Default value: standard error.</summary>
    public TextWriter Output { get; set; } = Console.Error;

    /// <summary>True when a line of <paramref name="level"/> would be written out now.</summary>
    public bool IsOutputOn(LogLevel level) => level >= MinimumLevel && (Enabled || ForceEnabled || level >= LogLevel.Warning);

    /// <summary>Raised for every line, written out or not.</summary>
    public event Action<LogEntry>? Written;

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs <paramref name="exception"/> as an error line after <paramref name="context"/>.</summary>
    public void Exception(string context, Exception exception) => Write(LogLevel.Error, $"{context}: {exception}");

    /// <summary>Keeps the line and writes it out when output is on for its level.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        history[next] = entry;
        next = (next + 1) % HistorySize;
        if (count < HistorySize) count++;
        Written?.Invoke(entry);
        if (!IsOutputOn(level)) return;
        try { Output.WriteLine($"[{Label(level)}] {message}"); }
        catch (IOException) { } // a closed pipe must not take the game down with it
    }

    /// <summary>The last lines logged (up to 256), oldest first.</summary>
    public IReadOnlyList<LogEntry> Recent
    {
        get
        {
            var list = new List<LogEntry>(count);
            var start = (next - count + HistorySize) % HistorySize;
            for (var i = 0; i < count; i++) list.Add(history[(start + i) % HistorySize]);
            return list;
        }
    }

    /// <summary>True when a kept line of <paramref name="level"/> contains <paramref name="text"/>.</summary>
    public bool Contains(LogLevel level, string text)
    {
        foreach (var e in Recent)
            if (e.Level == level && e.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Forgets the kept lines.</summary>
    public void ClearHistory() { next = 0; count = 0; }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
