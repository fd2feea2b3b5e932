/*
 * Starts pellmore.dll with dotnet as a child process and checks its exit code, its output and the
 * store it leaves on disk. Each test calls the Pellmore helper, which waits for the child to end
 * and returns its code and both streams. The children of one test share a temporary folder, so a
 * later run finds the data an earlier one saved; Dispose removes it.
 */
using System.Diagnostics;
using Pellmore.Engine.Storage;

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
        // A child that follows these variables keeps its files out of the user's home, even
        // without --data-dir.
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "data");
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills an unread pipe blocks, and
        // WaitForExit would then never return.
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
        // 600 frames in 10 s are 60 a second, and 500 fixed steps are one per 0.02 s of game time.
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

    /// <summary>A second copy of the game over the same saved data stops with the reason; the first player's creator id
    /// is never replaced by a stranger's.</summary>
    [Fact]
    public void SavedDataInUseStopsTheRunWithExitOneAndTheCreatorIdStays()
    {
        var data = Path.Combine(dir, "D");
        Assert.Equal(0, Pellmore("--headless", "--frames", "60", "--data-dir", data).Code);
        var file = Path.Combine(data, KeyValueStore.DefaultFileName);
        string id;
        using (var store = KeyValueStore.Open(file))
        {
            id = store.GetString("DEFINE_CREATOR_ID");
            Assert.Equal(20, id.Length);
            // The store is still open here, so the child meets a file in use.
            var (code, output, error) = Pellmore("--headless", "--frames", "60", "--data-dir", data);
            Assert.Equal(1, code);
            Assert.Equal("", output);
            Assert.Contains($"the saved data {file} cannot be opened: it is in use by another copy of the game", error);
        }
        // With the store closed again the same command succeeds, and the id read afterwards must
        // be the one from the first run.
        Assert.Equal(0, Pellmore("--headless", "--frames", "60", "--data-dir", data).Code);
        using var after = KeyValueStore.Open(file);
        Assert.Equal(id, after.GetString("DEFINE_CREATOR_ID"));
    }

    [Theory]
    [InlineData("backend_app_key=k", 0, "")]
    [InlineData("backend_url=http://127.0.0.1:1", 2, "unknown setting \"backend_url\" (did you mean \"backend\"?)")]
    [InlineData("store_url_androd=x", 2, "did you mean \"store_url_android\"?")]
    public void TheGamesOwnSettingsAreKnownAndATypoNamesTheClosest(string set, int expected, string said)
    {
        var (code, _, error) = Pellmore("--headless", "--frames", "1", "--data-dir", Path.Combine(dir, "D"), "--set", set);
        Assert.Equal(expected, code);
        // Every string contains the empty one, so the first row is decided by its exit code alone.
        Assert.Contains(said, error);
    }
}
