namespace Pellmore.Engine.Hosting;

/// <summary>Subcommands of the command line (<c>pellmore NAME ...</c>).</summary>
public sealed class CommandTable
{
    private readonly Dictionary<string, Entry> commands = new(StringComparer.Ordinal);

    /// <summary>Adds <paramref name="run"/> as <c>pellmore NAME</c>; it answers the exit code.</summary>
    /// <param name="name">The subcommand's name.</param>
    /// <param name="usage">One line of usage after the name, for --help.</param>
    /// <param name="run">Runs the subcommand.</param>
    /// <param name="hidden">Left out of --help (test and tool helpers).</param>
    /// <param name="headless">The subcommand never opens a window or plays a sound, so its process need make no pictures or sounds.</param>
    public void Add(string name, string usage, Func<CommandContext, int> run, bool hidden = false, bool headless = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(run);
        commands[name] = new Entry(usage, run, hidden, headless);
    }

    public bool Contains(string name) => commands.ContainsKey(name);

    internal int Run(string name, CommandContext context) => commands[name].Run(context);

    internal bool IsHeadless(string name) => commands[name].Headless;

    internal IEnumerable<(string Name, string Usage)> Visible
        => commands.Where(p => !p.Value.Hidden).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value.Usage));

    private sealed record Entry(string Usage, Func<CommandContext, int> Run, bool Hidden, bool Headless);
}
