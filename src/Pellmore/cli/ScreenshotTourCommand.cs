using System.Globalization;
using Pellmore.Engine.Hosting;
using Pellmore.Content;
using Pellmore.Game;
using Pellmore.Hosting;

namespace Pellmore.Cli;

/// <summary>
/// <c>pellmore shots --out DIR</c> (a developer tool, not listed in the help): plays one scripted game in the window and
/// saves pictures of its moments: the countdown, the swing at full stretch, the shoe in flight, the shoe at rest with
/// its distance, the result board as it lands and the points arriving.
/// </summary>
public static class ScreenshotTourCommand
{
    public const string NAME = "shots";

    public static void Register(Launcher _launcher) => _launcher.Commands.Add(NAME,
        "shots --out DIR [--stage S] [--skin N] [--seed N] [--script FILE]: save pictures of one scripted game's moments", Run, hidden: true);

    public static int Run(CommandContext _ctx)
    {
        string? outDir = null;
        int? stage = null;
        string? scriptFile = null;
        int? skin = null;
        var extra = new OptionSet()
            .Value("--skin", "N", "the skin the character wears", v => skin = OptionSet.ParseInt("--skin", v, 0))
            .Value("--out", "DIR", "folder for the pictures", v => outDir = v)
            .Value("--stage", "S", "stage to play", v => stage = OptionSet.ParseInt("--stage", v, 0))
            .Value("--script", "FILE", "the kick script (see simulate)", v => scriptFile = v);
        var options = _ctx.ParseOptions(extra);
        if (outDir == null) throw new CommandLineException("--out: a folder for the pictures is needed");
        if (stage is { } s && s >= StageCatalogue.Stages.Count) throw new CommandLineException($"--stage: {s} is not a stage (0 to {StageCatalogue.Stages.Count - 1})");
        if (_ctx.Launcher.WindowFrontend == null) throw new CommandLineException("this build has no window");
        Directory.CreateDirectory(outDir);
        KickScript script;
        try { script = scriptFile != null ? KickScript.Parse(File.ReadAllText(scriptFile)) : DefaultScript(); }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"--script: {e.Message}");
        }
        var prefix = Path.Combine(outDir, "stage" + (stage ?? 0).ToString(CultureInfo.InvariantCulture) + "_");
        using var simulation = MainGameSimulation.Start(options.SeedGiven ? options.Seed : 0, stage ?? 0, script,
            world => new ScriptedWindowFrontend(_ctx.Launcher.WindowFrontend(options, world)));
        if (skin is { } no)
        {
            if (no >= SkinCatalogue.Skins.Count) throw new CommandLineException($"--skin: {no} is not a skin (0 to {SkinCatalogue.Skins.Count - 1})");
            // Chosen before the scene wakes: the character is dressed when the first kick is prepared.
            simulation.World.Store.SetInt(Characters.SkinListManager.PREF_INIT_RELEASE_SKIN, 1);
            Data.GameSaveData.SetSelectSkinNo(no, false);
        }
        var shots = new List<string>();
        var kickFrame = -1L;
        var restFrame = -1L;
        var resultFrame = -1L;
        var swingStart = -1L;
        void Save(string _name)
        {
            var path = prefix + _name + ".png";
            if (simulation.Host.Frontend.SaveScreenshot(simulation.World, path)) shots.Add(path);
        }
        var result = simulation.Run((game, chara) =>
        {
            var f = simulation.Host.FramesRun;
            if (f == 150) Save("1_countdown");
            var first = game.GetNowEachPlayerCount() == 0;
            if (first && chara.CurrentState == CharaController.State.SWING && swingStart < 0) swingStart = f;
            if (first && swingStart >= 0 && chara.CurrentState == CharaController.State.SWING && f == swingStart + 60 * 10 + 40) Save("2_swing");
            if (first && chara.CurrentState == CharaController.State.FLYING && kickFrame < 0) kickFrame = f;
            if (kickFrame >= 0 && f == kickFrame + 40) Save("3_flight");
            if (first && game.CurrentState == GameManager.State.GAME_END && restFrame < 0) restFrame = f;
            if (restFrame >= 0 && f == restFrame + 50) Save("4_rest");
            if (game.IsResult() && resultFrame < 0) resultFrame = f;
            if (resultFrame >= 0 && f == resultFrame + 60) Save("5_result");
            if (resultFrame >= 0 && f == resultFrame + 60 * 4 + 30) Save("6_points");
        }, 60 * 5);
        foreach (var shot in shots) _ctx.Out.WriteLine(shot);
        _ctx.Out.WriteLine(result.ToJson());
        return shots.Count == 6 ? 0 : 1;
    }

    /// <summary>The name scripts/simulate/pumped.json is built into the program under.</summary>
    public const string PUMPED_RESOURCE = "Pellmore.simulate.pumped.json";

    /// <summary>Pump in time with the swing seven times (the chains pass 60° on the fifth), then kick on the way up: a good kick each time.</summary>
    /// <remarks>scripts/simulate/pumped.json, built into the program.</remarks>
    public static KickScript DefaultScript()
    {
        using var stream = typeof(ScreenshotTourCommand).Assembly.GetManifestResourceStream(PUMPED_RESOURCE)
            ?? throw new InvalidOperationException(PUMPED_RESOURCE + " is not built into the program");
        using var reader = new StreamReader(stream);
        return KickScript.Parse(reader.ReadToEnd());
    }
}
