using System.Diagnostics;

namespace Pellmore.Tests.launch;

/// <summary>Runs the real pellmore program as a child process.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pellmore-cli-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int Code, string Out, string Err) Pellmore(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "pellmore.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "data");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void AHeadlessRunOf600FramesExitsZeroWithOneSummaryLine()
    {
        var data = Path.Combine(dir, "D");
        var (code, output, _) = Pellmore("--headless", "--frames", "600", "--data-dir", data, "--seed", "1");
        Assert.Equal(0, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("frames 600, game time 10.000 s, fixed steps 500, seed 1", line);
        Assert.True(File.Exists(Path.Combine(data, "store.sqlite")));
    }

    [Fact]
    public void ABadValueExitsTwoNamingTheOption()
    {
        var (code, output, error) = Pellmore("--headless", "--frames", "lots");
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("--frames", error);
    }
}
