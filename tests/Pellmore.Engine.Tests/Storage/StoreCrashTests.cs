/*
 * Tests what outlives a process that dies without closing its store. A child started by
 * StoreChildProcess prints a line after each stage, the test reads those lines to know how far it
 * has got, kills it, and then reopens the same file here. Reopen also requires that the file was
 * accepted as it stands, without warnings.
 */
using System.Diagnostics;
using Pellmore.Engine.Logging;
using Pellmore.Engine.Storage;

namespace Pellmore.Engine.Tests.Storage;

/// <summary>Kills a child process that writes the store (SIGKILL, no chance to clean up) and checks what the file holds.</summary>
public sealed class StoreCrashTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pellmore-crash-").FullName;

    private string FilePath => Path.Combine(dir, KeyValueStore.DefaultFileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Blocks until the child prints a line. Null means its output has closed, so its exit code and
    /// error text go into the failure message.
    /// </summary>
    private static string ReadLineOrFail(Process child)
    {
        var line = child.StandardOutput.ReadLine();
        if (line != null) return line;
        child.WaitForExit();
        throw new Xunit.Sdk.XunitException($"child exited {child.ExitCode}: {child.StandardError.ReadToEnd()}");
    }

    private static void KillHard(Process child)
    {
        child.Kill(); // SIGKILL on Linux
        // Kill only asks for the end, so the wait makes sure the child no longer holds the file
        // when it is reopened.
        child.WaitForExit();
    }

    private KeyValueStore Reopen(EngineLog log)
    {
        var store = KeyValueStore.Open(FilePath, log);
        Assert.Null(store.MovedAsidePath);
        Assert.DoesNotContain(log.Recent, e => e.Level >= LogLevel.Warning);
        return store;
    }

    [Fact]
    public void WhatASaveReturnedSurvivesAKillAndUnsavedWritesLeaveNoTrace()
    {
        using var child = StoreChildProcess.Start("save-then-dirty", FilePath);
        Assert.Equal("saved", ReadLineOrFail(child));
        // This line comes after the unsaved writes, so the kill cannot arrive before they were
        // made.
        Assert.Equal("dirty", ReadLineOrFail(child));
        KillHard(child);

        using var store = Reopen(new EngineLog { Enabled = false });
        Assert.Equal(42, store.GetInt("SAVED_INT"));
        Assert.Equal(1.5f, store.GetFloat("SAVED_FLOAT"));
        Assert.Equal("保存済み", store.GetString("SAVED_STRING"));
        Assert.False(store.HasKey("UNSAVED"));
    }

    [Fact]
    public void AKillDuringASaveLeavesOneWholeSaveOrTheNextNeverHalf()
    {
        using var child = StoreChildProcess.Start("save-loop", FilePath);
        var last = 0;
        while (last < 25) last = int.Parse(ReadLineOrFail(child));
        KillHard(child);

        using var store = Reopen(new EngineLog { Enabled = false });
        // A missing key reads as -1, which would show up as a second value beside the round
        // number.
        var values = Enumerable.Range(0, StoreChildProcess.Keys).Select(k => store.GetInt("K" + k, -1)).Distinct().ToList();
        var round = Assert.Single(values); // every key from the same save
        // The child keeps saving until the kill lands, so a newer round than the last one read is
        // allowed, but an older one is not.
        Assert.True(round >= last, $"round {round} is older than the save {last} that had returned");
    }
}
