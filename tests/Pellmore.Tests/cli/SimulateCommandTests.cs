/*
 * Runs the simulate command inside the test process and checks its exit code, its JSON line and
 * its error text. Run registers the command on a new Launcher and captures both writers. Results
 * are compared between runs with equal inputs, so no simulated distance is pinned here.
 */
using System.Text.Json;
using Pellmore.Cli;
using Pellmore.Engine.Hosting;

namespace Pellmore.Tests.cli;

public sealed class SimulateCommandTests
{
    private static (int Code, string Out, string Error) Run(params string[] args)
    {
        var launcher = new Launcher("pellmore");
        SimulateCommand.Register(launcher);
        var output = new StringWriter();
        var error = new StringWriter();
        // Both variables point into the temp folder, so that settings in the user's own home do
        // not influence a run.
        var env = new Dictionary<string, string> { ["HOME"] = Path.GetTempPath(), ["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), "pellmore-no-config") };
        var code = launcher.Run(["simulate", .. args], output, error, env);
        // Trimming removes the closing newline, which would otherwise count as a second line in
        // the Split check.
        return (code, output.ToString().Trim(), error.ToString());
    }

    [Fact]
    public void OneGamePrintsOneLineOfJsonAndTheSameInputsGiveTheSameLine()
    {
        var first = Run("--seed", "7", "--stage", "4", "--hold", "3,2.5", "--kick-at", "3.1,2.6");
        var second = Run("--seed", "7", "--stage", "4", "--hold", "3,2.5", "--kick-at", "3.1,2.6");
        Assert.Equal(0, first.Code);
        Assert.Equal(first.Out, second.Out);
        Assert.Single(first.Out.Split('\n'));
        using var doc = JsonDocument.Parse(first.Out);
        var root = doc.RootElement;
        Assert.Equal(4, root.GetProperty("stage").GetInt32());
        var right = root.GetProperty("right").GetDouble();
        var left = root.GetProperty("left").GetDouble();
        // Adding two decimals in binary can leave a tiny remainder, so the sum is rounded to two
        // places before it is compared.
        Assert.Equal(Math.Round(right + left, 2), root.GetProperty("total").GetDouble(), 2);
        Assert.True(root.GetProperty("frames").GetInt64() > 60 * 10);
    }

    [Fact]
    public void AScriptFileDrivesTheKicks()
    {
        // The GUID keeps runs at the same time from sharing a file, and the finally block deletes
        // it even when an assertion fails.
        var file = Path.Combine(Path.GetTempPath(), $"pellmore-script-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{"kicks":[{"hold":[[0,3]],"kick":3.1},{"hold":[[0,2.5]],"kick":2.6}]}""");
        try
        {
            var scripted = Run("--seed", "7", "--stage", "4", "--script", file);
            // The same two kicks as options: the hold from 0 to 3 with its kick at 3.1 is the
            // first entry of each list, and 2.5 with 2.6 the second.
            var listed = Run("--seed", "7", "--stage", "4", "--hold", "3,2.5", "--kick-at", "3.1,2.6");
            Assert.Equal(0, scripted.Code);
            Assert.Equal(listed.Out, scripted.Out);
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// The rows cover a stage out of range, text in place of a number, three holds, a negative kick
    /// time and a script path that does not exist.
    /// </summary>
    [Theory]
    [InlineData("--stage", "6", "--stage")]
    [InlineData("--stage", "x", "--stage")]
    [InlineData("--hold", "3,abc", "--hold")]
    [InlineData("--hold", "1,2,3", "--hold")]
    [InlineData("--kick-at", "-1", "--kick-at")]
    [InlineData("--seed", "lots", "--seed")]
    [InlineData("--script", "/nonexistent/pellmore.json", "--script")]
    public void BadValuesExitTwoNamingTheOption(string option, string value, string named)
    {
        var (code, output, error) = Run(option, value);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(named, error);
    }

    [Fact]
    public void AMalformedScriptSaysWhereItIsWrong()
    {
        var file = Path.Combine(Path.GetTempPath(), $"pellmore-script-{Guid.NewGuid():N}.json");
        // The hold runs from 2 back to 1, and the message must locate it by its zero-based path in
        // the script.
        File.WriteAllText(file, """{"kicks":[{"hold":[[2,1]]}]}""");
        try
        {
            var (code, _, error) = Run("--script", file);
            Assert.Equal(2, code);
            Assert.Contains("kicks[0].hold[0] ends before it starts", error);
        }
        finally { File.Delete(file); }
    }
}
