namespace Pellmore.Server.Hosting;

/// <summary>A command line, setting or value the program cannot run with; the message names it.</summary>
internal sealed class UsageException(string message) : Exception(message);
