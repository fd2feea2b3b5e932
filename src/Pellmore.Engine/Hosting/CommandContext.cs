namespace Pellmore.Engine.Hosting;

/// <summary>What a subcommand gets: its arguments, the output streams and the launcher that parses common options and makes hosts.</summary>
public sealed class CommandContext
{
    internal CommandContext(Launcher launcher, string[] args, TextWriter output, TextWriter error, IReadOnlyDictionary<string, string> environment)
    {
        Launcher = launcher;
        Args = args;
        Out = output;
        Error = error;
        Environment = environment;
    }

    public Launcher Launcher { get; }

    /// <summary>Arguments after the subcommand's name.</summary>
    public string[] Args { get; }

    public TextWriter Out { get; }

    public TextWriter Error { get; }

    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <summary>Parses <see cref="Args"/>: the common options (seed, data dir, log, ...) plus <paramref name="extra"/>.</summary>
    /// <exception cref="CommandLineException">An option or value is bad.</exception>
    public LaunchOptions ParseOptions(OptionSet? extra = null) => Launcher.ParseOptions(Args, Environment, extra);
}
