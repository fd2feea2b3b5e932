using System.Globalization;

namespace Pellmore.Engine.Hosting;

/// <summary>A small command-line parser: <c>--name</c> flags and <c>--name VALUE</c> / <c>--name=VALUE</c> options, with help text.</summary>
public sealed class OptionSet
{
    private readonly List<Option> options = [];

    /// <summary>Adds a flag that takes no value.</summary>
    public OptionSet Flag(string name, string help, Action apply)
    {
        options.Add(new Option(name, null, help, _ => apply()));
        return this;
    }

    /// <summary>Adds an option that takes one value.</summary>
    public OptionSet Value(string name, string valueName, string help, Action<string> apply)
    {
        options.Add(new Option(name, valueName, help, v => apply(v!)));
        return this;
    }

    /// <summary>Adds an option that takes a whole number of at least <paramref name="min"/>.</summary>
    public OptionSet Int(string name, string valueName, string help, Action<int> apply, int min = int.MinValue)
        => Value(name, valueName, help, v => apply(ParseInt(name, v, min)));

    /// <summary>Parses <paramref name="value"/> as a whole number of at least <paramref name="min"/>, naming <paramref name="source"/> in the error.</summary>
    /// <exception cref="CommandLineException">The value is not such a number.</exception>
    public static int ParseInt(string source, string value, int min = int.MinValue)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new CommandLineException($"{source}: \"{value}\" is not a whole number");
        if (n < min) throw new CommandLineException($"{source}: {n} is below the smallest allowed value {min}");
        return n;
    }

    /// <summary>Applies every option in <paramref name="args"/> in order; answers the arguments that are not options.</summary>
    /// <exception cref="CommandLineException">An option is unknown, lacks its value, or its value is bad.</exception>
    public List<string> Parse(IReadOnlyList<string> args)
    {
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "--") { rest.AddRange(args.Skip(i + 1)); break; }
            if (!arg.StartsWith('-') || arg == "-") { rest.Add(arg); continue; }
            var eq = arg.IndexOf('=');
            var name = eq > 0 ? arg[..eq] : arg;
            var option = options.FirstOrDefault(o => o.Name == name)
                ?? throw new CommandLineException($"unknown option {name} (see --help)");
            if (option.ValueName == null)
            {
                if (eq > 0) throw new CommandLineException($"option {name} takes no value");
                option.Apply(null);
                continue;
            }
            string value;
            if (eq > 0) value = arg[(eq + 1)..];
            else if (i + 1 < args.Count) value = args[++i];
            else throw new CommandLineException($"option {name} needs a value {option.ValueName}");
            option.Apply(value);
        }
        return rest;
    }

    /// <summary>Writes one line per option: name, value and help.</summary>
    public void WriteHelpTo(TextWriter output)
    {
        foreach (var o in options)
        {
            var left = o.ValueName == null ? o.Name : $"{o.Name} {o.ValueName}";
            output.WriteLine($"  {left,-22} {o.Help}");
        }
    }

    private sealed record Option(string Name, string? ValueName, string Help, Action<string?> Apply);
}
