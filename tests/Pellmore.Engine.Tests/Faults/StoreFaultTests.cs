using Pellmore.Engine.Hosting;
using Pellmore.Engine.Logging;
using Pellmore.Engine.Storage;

namespace Pellmore.Engine.Tests.Faults;

/// <summary>The store under the faults a player's machine can have. Whatever the fault, the player's profile is never
/// replaced by an empty one: a passing fault leaves the file as it was and says why, only a damaged file is moved aside.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly ScratchDisk disk = new();
    private readonly EngineLog log = new() { Enabled = false };

    private string FilePath => Path.Combine(disk.Root, "data", KeyValueStore.DefaultFileName);

    public void Dispose() => disk.Dispose();

    /// <summary>A player of some standing: points, a best, a creator id.</summary>
    private void WriteProfile()
    {
        using var store = KeyValueStore.Open(FilePath, log);
        store.SetInt("HAVE_POINT", 4321);
        store.SetFloat("PREF_HIGH_SCORE", 55.5f);
        store.SetString("DEFINE_CREATOR_ID", "k3v9QxT2mWb7Rz5Ha8Lp");
        store.SetInt("DEFINE_SIGN_UP", 1);
        Assert.True(store.Save());
    }

    private static void AssertProfile(KeyValueStore store)
    {
        Assert.Equal(4321, store.GetInt("HAVE_POINT"));
        Assert.Equal(55.5f, store.GetFloat("PREF_HIGH_SCORE"));
        Assert.Equal("k3v9QxT2mWb7Rz5Ha8Lp", store.GetString("DEFINE_CREATOR_ID"));
    }

    private byte[] Snapshot() => File.ReadAllBytes(FilePath);

    /// <summary>Faults at open that pass: the open refuses, naming the cause, writes nothing and moves nothing; once
    /// the cause is gone the profile is all there.</summary>
    [Theory]
    [InlineData("locked", "in use by another copy of the game")]
    [InlineData("read-only", "read-only")]
    [InlineData("directory", "a directory stands in its place")]
    [InlineData("full disk, first start", "the disk is full")]
    public void APassingFaultAtOpenRefusesAndLeavesTheProfileAsItWas(string fault, string said)
    {
        if (fault != "full disk, first start") WriteProfile();
        var before = File.Exists(FilePath) ? Snapshot() : null;
        KeyValueStore? holder = null;
        Action undo = () => { };
        switch (fault)
        {
            case "locked":
                holder = KeyValueStore.Open(FilePath, log);
                undo = () => holder.Dispose();
                break;
            case "read-only":
                disk.SetReadOnly(true);
                undo = () => disk.SetReadOnly(false);
                break;
            case "directory":
                Directory.Move(Path.GetDirectoryName(FilePath)!, disk.Root + "/kept");
                Directory.CreateDirectory(FilePath);
                undo = () =>
                {
                    Directory.Delete(Path.GetDirectoryName(FilePath)!, recursive: true);
                    Directory.Move(disk.Root + "/kept", Path.GetDirectoryName(FilePath)!);
                };
                break;
            case "full disk, first start":
                disk.Fill();
                undo = disk.Free;
                break;
        }

        var e = Assert.Throws<StoreUnavailableException>(() => KeyValueStore.Open(FilePath, log, TimeSpan.Zero));

        Assert.True(e.Message.Contains(said), e.Message);
        Assert.Contains(FilePath, e.Message);
        undo();
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.corrupt-*"));
        if (before == null) return;
        Assert.Equal(before, Snapshot());
        using var again = KeyValueStore.Open(FilePath, log);
        AssertProfile(again);
        Assert.Null(again.MovedAsidePath);
    }

    /// <summary>A disk that fills up while the game runs: the profile was read, the save fails and says so once, the
    /// change waits and is written by the first save after room is made.</summary>
    [Fact]
    public void SavesOnAFullDiskAreReportedOnceAndWrittenWhenThereIsRoomAgain()
    {
        WriteProfile();
        using (var store = KeyValueStore.Open(FilePath, log))
        {
            disk.Fill();
            AssertProfile(store);
            store.SetInt("HAVE_POINT", 4400);
            store.SetString("PAD", new string('x', 64 * 1024)); // more than the journal has room for
            Assert.False(store.Save());
            Assert.False(store.Save());
            Assert.Contains("the disk is full", store.SaveFailure);
            Assert.Single(log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("the disk is full"));
            disk.Free();
            Assert.True(store.Save());
            Assert.Null(store.SaveFailure);
        }
        using var again = KeyValueStore.Open(FilePath, log);
        Assert.Equal(4400, again.GetInt("HAVE_POINT"));
        Assert.Equal("k3v9QxT2mWb7Rz5Ha8Lp", again.GetString("DEFINE_CREATOR_ID"));
    }

    /// <summary>A run whose saves still fail at its end does not end as a success: it names what was not saved.</summary>
    [Fact]
    public void ARunEndingWithUnsavedChangesExitsOneAndSaysSo()
    {
        WriteProfile();
        var launcher = new Launcher("pellmore");
        launcher.Scenes.Register("writer", "writes and saves every frame", host =>
        {
            disk.Fill();
            host.FrameEnded += h =>
            {
                h.World.Store.SetString("PAD", new string('x', 64 * 1024) + h.FramesRun);
                h.World.Store.Save();
            };
        });
        var error = new StringWriter();

        var code = launcher.Run(["--headless", "--frames", "3", "--scene", "writer", "--data-dir", Path.GetDirectoryName(FilePath)!],
            TextWriter.Null, error, new Dictionary<string, string> { ["HOME"] = disk.Root });

        Assert.Equal(1, code);
        Assert.Contains($"could not be saved to {FilePath} (the disk is full)", error.ToString());
        disk.Free();
        using var again = KeyValueStore.Open(FilePath, log);
        AssertProfile(again);
    }

    /// <summary>Damage in one part of the file costs the player only that part: what still reads goes into the fresh
    /// store (the creator id with it), each value as it was saved, and the damaged file stays aside untouched.</summary>
    [Fact]
    public void ADamagedFileGivesTheFreshStoreEveryRowThatStillReads()
    {
        WriteProfile();
        using (var store = KeyValueStore.Open(FilePath, log))
        {
            // Keys after the profile's in the table's order, so the damage at the file's end falls on them.
            for (var i = 0; i < 1000; i++) store.SetString($"ZZ_PAD_{i:D4}", new string((char)('a' + i % 26), 100));
            Assert.True(store.Save());
        }
        // Everything into the main file, so the damage below hits saved rows.
        using (var plain = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={FilePath};Pooling=False"))
        {
            plain.Open();
            foreach (var pragma in new[] { "PRAGMA locking_mode=EXCLUSIVE;", "PRAGMA wal_checkpoint(TRUNCATE);", "PRAGMA journal_mode=DELETE;" })
            {
                using var command = plain.CreateCommand();
                command.CommandText = pragma;
                command.ExecuteScalar();
            }
        }
        Assert.False(File.Exists(FilePath + "-wal"));
        var bytes = Snapshot();
        for (var i = bytes.Length * 3 / 4; i < bytes.Length; i += 5) bytes[i] ^= 0x5A;
        File.WriteAllBytes(FilePath, bytes);

        using (var fresh = KeyValueStore.Open(FilePath, log))
        {
            Assert.Equal(bytes, File.ReadAllBytes(fresh.MovedAsidePath!));
            AssertProfile(fresh);
            Assert.InRange(fresh.Count, 4, 1003);
            foreach (var key in fresh.Keys.Where(k => k.StartsWith("ZZ_PAD_")))
                Assert.Equal(new string((char)('a' + int.Parse(key[7..]) % 26), 100), fresh.GetString(key));
            Assert.Contains(log.Recent, l => l.Message.Contains("could still be read from"));
        }
        using var again = KeyValueStore.Open(FilePath, log);
        AssertProfile(again);
    }

    /// <summary>Only a damaged file goes aside, whole, under a name the error gives; a fresh store takes its place.</summary>
    [Fact]
    public void ADamagedFileIsMovedAsideWholeAndNamed()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "not a database at all " + new string('z', 4000));
        var before = Snapshot();

        using var store = KeyValueStore.Open(FilePath, log);

        Assert.Equal(before, File.ReadAllBytes(store.MovedAsidePath!));
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains(store.MovedAsidePath!));
        Assert.Equal(0, store.Count);
        Assert.True(store.IsPersistent);
    }
}
