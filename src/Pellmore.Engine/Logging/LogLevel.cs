namespace Pellmore.Engine.Logging;

/// <summary>How serious a log line is, from developer chatter to failures.</summary>
public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}
