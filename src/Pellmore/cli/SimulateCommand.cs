/*
 * Turns the command line into a kick script, a seed and a number of games, then plays the games
 * one after another and prints a JSON line for each. The option handlers only fill local
 * variables, and checks between options wait until parsing is done. Each game gets its own
 * simulation; its line comes from the result alone or, with --save, from SimulationRecord.Save.
 * Bad options and scripts are reported as a CommandLineException before the first game starts,
 * while a failed save ends the run with exit code 1.
 */
using System.Globalization;
using Pellmore.Engine.Hosting;
using Pellmore.Content;
using Pellmore.Game;
using Pellmore.Hosting;

namespace Pellmore.Cli;

/// <summary><c>pellmore simulate</c>: plays one whole game headless with real physics and prints one line of JSON.</summary>
public static class SimulateCommand
{
    public const string NAME = "simulate";

    public static void Register(Launcher _launcher) => _launcher.Commands.Add(NAME,
        "simulate [--seed N] [--stage S] [--hold H1,H2] [--kick-at T1,T2] [--script FILE] [--games N] [--save]: play games headless, print {\"stage\",\"right\",\"left\",\"total\",\"frames\"} as JSON",
        Run, headless: true);

    /// <summary>Runs the command; a bad value or script ends it with exit code 2 and a message that names it.</summary>
    public static int Run(CommandContext _ctx)
    {
        // Null means the option was not given, which differs from 0: null is passed on to the
        // simulation as it is, while 0 asks for stage 0.
        int? stage = null;
        IReadOnlyList<float>? holds = null;
        IReadOnlyList<float>? kickAts = null;
        string? scriptFile = null;
        var help = false;
        var games = 1;
        var save = false;
        var record = false;
        var extra = new OptionSet()
            .Value("--stage", "S", $"play stage S (0 to {StageCatalogue.Stages.Count - 1}); default: drawn from the seed", v => stage = Stage(v))
            .Value("--hold", "H1,H2", "hold the swing button from the start of each kick for H seconds", v => holds = Seconds("--hold", v))
            .Value("--kick-at", "T1,T2", "touch the kick button T seconds after each kick starts (default: the time limit kicks)", v => kickAts = Seconds("--kick-at", v))
            .Value("--script", "FILE", "a JSON script {\"kicks\":[{\"hold\":[[t0,t1],…],\"kick\":t},…]}, times from the start of each kick", v => scriptFile = v)
            .Int("--games", "N", "play N games one after another, the seed one higher each time (default 1)", v => games = v, min: 1)
            .Flag("--record", "add the game's record (\"record\", the text `pellmore verify` and `pellmore replay` play) to each line", () => record = true)
            .Flag("--save", "keep each game's best and points in the data dir's saved data, as the result screen does; a game's line, with \"best\" and \"points\", is printed once they are saved", () => save = true);
        var options = _ctx.ParseOptions(extra);
        if (options.Help) help = true;
        if (help)
        {
            _ctx.Out.WriteLine("usage: pellmore " + NAME + " [options]");
            extra.WriteHelpTo(_ctx.Out);
            return 0;
        }
        KickScript script;
        if (scriptFile != null)
        {
            // Both ways describe the same kicks, so the clash is refused before the file is read.
            if (holds != null || kickAts != null) throw new CommandLineException("--script cannot be combined with --hold or --kick-at");
            string text;
            try { text = File.ReadAllText(scriptFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new CommandLineException($"--script: cannot read {scriptFile} ({e.Message})");
            }
            // Parsing has its own try so that a malformed script and an unreadable file get
            // different messages.
            try { script = KickScript.Parse(text); }
            catch (FormatException e) { throw new CommandLineException($"--script {scriptFile}: {e.Message}"); }
        }
        else script = KickScript.FromLists(holds, kickAts);
        // Without --seed the game is still repeatable: seed 0.
        var seed = options.SeedGiven ? options.Seed : 0;
        // The script and stage setting are shared by all games, and only the seed changes: --seed
        // 5 --games 3 plays seeds 5, 6 and 7. The sum is unchecked, so a seed at the top of its
        // range wraps round instead of throwing.
        for (var i = 0; i < games; i++)
        {
            // Declared inside the loop so that each simulation is disposed before the next one
            // starts.
            using var simulation = MainGameSimulation.Start(unchecked(seed + i), stage, script);
            var result = simulation.Run();
            if (!save)
            {
                _ctx.Out.WriteLine(WithRecord(result.ToJson(), simulation, record));
                continue;
            }
            var line = SimulationRecord.Save(simulation.World, options.DataDirectory, result, out var failure);
            // A null line means the save failed. The remaining games are not played, but lines
            // already printed stand.
            if (line == null)
            {
                _ctx.Error.WriteLine($"pellmore {NAME}: {failure}");
                return 1;
            }
            _ctx.Out.WriteLine(WithRecord(line, simulation, record));
        }
        return 0;
    }

    /// <summary>
    /// Splices the record in by cutting the last character, so the line must end with its closing
    /// brace and already hold a member: {"stage":0} becomes {"stage":0,"record":"…"}. The encoded
    /// text is inserted without JSON escaping, so its alphabet must not need any. Without --record,
    /// or when the world has no last record, the line is returned unchanged.
    /// </summary>
    private static string WithRecord(string _json, GameSimulation _simulation, bool _record) =>
        _record && GameRecording.Of(_simulation.World).LastRecord is { } last ? _json[..^1] + ",\"record\":\"" + last.Encode() + "\"}" : _json;

    private static int Stage(string _value)
    {
        // The range is checked while the option is parsed, so the message can quote the value as
        // typed.
        if (!int.TryParse(_value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var no) || no < 0 || no >= StageCatalogue.Stages.Count)
            throw new CommandLineException($"--stage: \"{_value}\" is not a stage (0 to {StageCatalogue.Stages.Count - 1})");
        return no;
    }

    private static List<float> Seconds(string _option, string _value)
    {
        var parts = _value.Split(',');
        // A single time is accepted and gives a list of one, so code that takes the list must
        // allow for a missing second kick.
        if (parts.Length > 2) throw new CommandLineException($"{_option}: \"{_value}\" has more than two times (one per kick)");
        var list = new List<float>();
        foreach (var part in parts)
        {
            // Commas separate the times, so decimals need a point whatever the system's language:
            // "1.5,2" gives 1.5 and 2. An empty piece, as in "1,", fails to parse and is refused,
            // and the finite check keeps out NaN, which would pass both range comparisons.
            if (!float.TryParse(part.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0 || s > 3600)
                throw new CommandLineException($"{_option}: \"{part}\" is not a time in seconds from 0 to 3600");
            list.Add(s);
        }
        return list;
    }
}
