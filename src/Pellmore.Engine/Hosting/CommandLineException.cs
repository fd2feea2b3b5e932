namespace Pellmore.Engine.Hosting;

/// <summary>A bad option, value or setting; the launcher prints the message and exits with code 2.</summary>
public sealed class CommandLineException(string message) : Exception(message);
