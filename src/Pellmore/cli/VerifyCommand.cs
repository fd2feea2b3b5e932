using System.Globalization;
using System.Text.Json;
using Pellmore.Engine.Hosting;
using Pellmore.Game;
using Pellmore.Hosting;

namespace Pellmore.Cli;

/// <summary>
/// <c>pellmore verify</c>: plays game records again headless, one per line of standard input (or of a file), and
/// answers one line of JSON for each: whether the record reproduces the distances it claims, and what it gave.
/// </summary>
/// <remarks>
/// The ranking server runs this as a long-lived worker process: a record in, a line out, as many as it sends. A line
/// is written and flushed as soon as its game has been played.
/// </remarks>
public static class VerifyCommand
{
    public const string NAME = "verify";

    /// <summary>The record reproduces what it claims.</summary>
    public const string OK = "ok";

    /// <summary>The record plays, but not to the distances it claims (or not to its end).</summary>
    public const string MISMATCH = "mismatch";

    public static void Register(Launcher _launcher) => _launcher.Commands.Add(NAME,
        "verify [--file FILE]: play game records again headless, one per line, and print for each {\"ok\",\"right\",\"left\",\"total\"} or {\"ok\":false,\"code\",\"error\"}",
        Run);

    public static int Run(CommandContext _ctx)
    {
        string? file = null;
        var extra = new OptionSet().Value("--file", "FILE", "read the records from FILE instead of standard input", v => file = v);
        var options = _ctx.ParseOptions(extra);
        if (options.Help)
        {
            _ctx.Out.WriteLine("usage: pellmore " + NAME + " [--file FILE] < records");
            extra.WriteHelpTo(_ctx.Out);
            return 0;
        }
        TextReader input;
        try { input = file != null ? File.OpenText(file) : Console.In; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException($"--file: cannot read {file} ({e.Message})");
        }
        using (input)
        {
            while (input.ReadLine() is { } line)
            {
                if (line.Trim().Length == 0) continue;
                _ctx.Out.WriteLine(Verify(line.Trim()));
                _ctx.Out.Flush();
            }
        }
        return 0;
    }

    /// <summary>Plays one record's text and answers its line of JSON.</summary>
    public static string Verify(string _text)
    {
        GameRecord record;
        RecordCheck check;
        try
        {
            record = GameRecord.Decode(_text);
            check = RecordedGame.Check(record);
        }
        catch (GameRecordException e)
        {
            return Refusal(e.Kind, e.Message);
        }
        var right = GameRecord.Centimetres(check.Right);
        var left = GameRecord.Centimetres(check.Left);
        var total = GameRecord.Centimetres(check.Total);
        if (check.Diverged)
            return Refusal(MISMATCH, "the game did not follow its record to the end");
        if (right != record.RightCm || left != record.LeftCm)
            return Refusal(MISMATCH, string.Create(CultureInfo.InvariantCulture,
                $"the record claims {record.RightCm / 100m:0.00} m and {record.LeftCm / 100m:0.00} m; played again it gives {right / 100m:0.00} m and {left / 100m:0.00} m"));
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"ok\":true,\"right\":{right / 100m:0.00},\"left\":{left / 100m:0.00},\"total\":{total / 100m:0.00},\"totalCm\":{total},\"pose\":\"{check.PoseBits}\"}}");
    }

    private static string Refusal(string _code, string _error) =>
        $"{{\"ok\":false,\"code\":{JsonSerializer.Serialize(_code)},\"error\":{JsonSerializer.Serialize(_error)}}}";
}
