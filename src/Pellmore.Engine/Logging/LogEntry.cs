namespace Pellmore.Engine.Logging;

/// <summary>One line written to the <see cref="EngineLog"/>.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
