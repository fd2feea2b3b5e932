/*
 * Reads a game record, starts a simulation from it in the window and runs it to the end, then
 * prints the replayed distances beside the recorded ones. Run checks the arguments and decodes the
 * records before it opens anything, so bad input ends as a CommandLineException without a window.
 * While the game runs, a callback compares the frame counter with the requested frames and saves
 * the pictures.
 */
using System.Globalization;
using Pellmore.Engine.Hosting;
using Pellmore.Game;
using Pellmore.Hosting;

namespace Pellmore.Cli;

/// <summary>
/// <c>pellmore replay FILE</c>: plays a recorded game again in the window, with the game's own camera, from the
/// countdown to the result board. FILE holds the record's text (the "record" field of a ranking record, as
/// <c>pellmore-server show record</c> exports it, or a line of <c>simulate --record</c>).
/// </summary>
public static class ReplayCommand
{
    public const string NAME = "replay";

    /// <summary>Seconds the result board stays up before the window closes.</summary>
    public const float RESULT_SECONDS = 4f;

    public static void Register(Launcher _launcher) => _launcher.Commands.Add(NAME,
        "replay FILE [--ghost FILE2] [--shot-at F1,F2 --out DIR]: play a recorded game again in the window (FILE holds the record's text)",
        Run);

    public static int Run(CommandContext _ctx)
    {
        string? outDir = null;
        string? ghostFile = null;
        var shotFrames = new List<long>();
        var extra = new OptionSet()
            .Value("--shot-at", "F1,F2", "save a picture of these frames (with --out)", v => shotFrames.AddRange(Frames(v)))
            .Value("--out", "DIR", "folder for the pictures of --shot-at", v => outDir = v)
            .Value("--ghost", "FILE", "draw the game of another record as the best game's ghost", v => ghostFile = v);
        // The first argument without a leading dash is taken as the record, so FILE has to stand
        // before any option that takes a separate value.
        var file = _ctx.Args.FirstOrDefault(a => !a.StartsWith('-'));
        // Removes by position, not by text, so that in "a.txt --ghost a.txt" only the first a.txt
        // goes and the ghost option keeps its value.
        var rest = file == null ? _ctx.Args : _ctx.Args.Where((a, i) => i != Array.IndexOf(_ctx.Args, file)).ToArray();
        var options = _ctx.Launcher.ParseOptions(rest, _ctx.Environment, extra);
        // Help is answered before the file is checked, so it works without FILE.
        if (options.Help)
        {
            _ctx.Out.WriteLine("usage: pellmore " + NAME + " FILE [options]");
            extra.WriteHelpTo(_ctx.Out);
            return 0;
        }
        if (file == null) throw new CommandLineException("replay: the file of a game record is needed");
        if (shotFrames.Count > 0 && outDir == null) throw new CommandLineException("--shot-at: --out DIR is needed for the pictures");
        if (_ctx.Launcher.WindowFrontend == null) throw new CommandLineException("this build has no window");
        GameRecord record;
        var ghost = "";
        try
        {
            record = GameRecord.Decode(ReadRecord(file));
            // The ghost needs the flights of its game, which come from RecordedGame.Check and not
            // from decoding alone.
            if (ghostFile != null) ghost = RecordedGame.Check(GameRecord.Decode(ReadRecord(ghostFile))).Flights;
        }
        catch (GameRecordException e) { throw new CommandLineException($"replay: {file}: {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"replay: cannot read {file} ({e.Message})");
        }
        if (outDir != null) Directory.CreateDirectory(outDir);
        GameSimulation simulation;
        // Starting can also reject a record that decoded well, so the same exception is caught
        // again here.
        try { simulation = RecordedGame.Start(record, world => new ScriptedWindowFrontend(_ctx.Launcher.WindowFrontend(options, world))); }
        catch (GameRecordException e) { throw new CommandLineException($"replay: {file}: {e.Message}"); }
        using (simulation)
        {
            // The ghost is set after the simulation exists and before its first frame runs;
            // without --ghost the text is empty and nothing is set.
            if (ghost.Length > 0) Data.GameRecordSaveData.SetBestGameGhost(ghost, false);
            var result = simulation.Run((_, _) =>
            {
                // Frames are matched exactly: a number the game does not reach gives no picture,
                // and one listed twice is saved once. Frame 150 becomes replay_00150.png.
                var frame = simulation.Host.FramesRun;
                if (outDir != null && shotFrames.Contains(frame))
                    simulation.Host.Frontend.SaveScreenshot(simulation.World, Path.Combine(outDir, $"replay_{frame:00000}.png"));
            }, (int)(RESULT_SECONDS * 60));
            // The record keeps whole centimetres, so 1234 is shown as 12.34 m.
            _ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"replayed: stage {record.Stage}, {result.Right:0.00} m + {result.Left:0.00} m = {result.Total:0.00} m (recorded {record.RightCm / 100m:0.00} m and {record.LeftCm / 100m:0.00} m)"));
        }
        return 0;
    }

    /// <summary>The record's text: the whole file trimmed, or the "record" of a line of JSON.</summary>
    private static string ReadRecord(string _file)
    {
        var text = File.ReadAllText(_file).Trim();
        // A leading brace marks a line of JSON; other text is taken as the record itself. JSON
        // whose "record" is missing or null yields an empty text, which is then left to
        // GameRecord.Decode.
        if (!text.StartsWith('{')) return text;
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        return doc.RootElement.TryGetProperty("record", out var r) && r.GetString() is { } s ? s : "";
    }

    /// <summary>
    /// Zero, negative and non-numeric entries are refused. The sequence is lazy, so the exception
    /// comes when AddRange walks it, still during option parsing.
    /// </summary>
    private static IEnumerable<long> Frames(string _value) =>
        _value.Split(',').Select(v => long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0
            ? f : throw new CommandLineException($"--shot-at: \"{v}\" is not a frame number"));
}
