/*
 * Checks the key-value store against real files: values written, saved and read back through a
 * second Open, and damaged files set aside. Each test works in its own temporary directory, which
 * is deleted with everything in it afterwards. Reopening is the main tool, because a store still
 * in use also answers from changes that have not reached the file.
 */
using Microsoft.Data.Sqlite;
using Pellmore.Engine.Logging;
using Pellmore.Engine.Storage;

namespace Pellmore.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pellmore-store-").FullName;

    private string FilePath => Path.Combine(dir, KeyValueStore.DefaultFileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void SavedValuesOfEveryKindReadBackAfterReopening()
    {
        using (var store = KeyValueStore.Open(FilePath))
        {
            store.SetInt("HAVE_POINT", int.MinValue);
            store.SetFloat("PREF_HIGH_SCORE", 12.34f);
            store.SetFloat("NAN", float.NaN);
            // The quote and SQL text would break a statement built by joining strings, and the
            // Japanese characters test the encoding. The value must come back unchanged.
            store.SetString("PREF_PLAYER_NAME", "ぺるもあ'; DROP TABLE kv;--");
            store.SetInt("GONE", 5);
            Assert.True(store.Save());
            // The key is already in the file from the first save, so the second save has to remove
            // a stored row, not merely forget a pending write.
            store.DeleteKey("GONE");
            Assert.True(store.Save());
        }
        using var again = KeyValueStore.Open(FilePath);
        Assert.Equal(int.MinValue, again.GetInt("HAVE_POINT"));
        Assert.Equal(12.34f, again.GetFloat("PREF_HIGH_SCORE"));
        // The default of 1 differs from NaN, so a NaN result must have come from the file.
        Assert.True(float.IsNaN(again.GetFloat("NAN", 1f)));
        Assert.Equal("ぺるもあ'; DROP TABLE kv;--", again.GetString("PREF_PLAYER_NAME"));
        Assert.False(again.HasKey("GONE"));
        Assert.Null(again.MovedAsidePath);
    }

    [Fact]
    public void UnsavedChangesAreNotInTheFileAndAKindMismatchReadsTheDefault()
    {
        using (var store = KeyValueStore.Open(FilePath))
        {
            store.SetInt("A", 1);
            store.Save();
            store.SetInt("A", 2);
            store.SetString("B", "x");
            // Two keys are pending, the changed A and the new B. The store is then closed without
            // a save, and closing must not write them.
            Assert.Equal(2, store.PendingCount);
            Assert.Equal(7, store.GetInt("B", 7));
            Assert.Equal("d", store.GetString("A", "d"));
        }
        using var again = KeyValueStore.Open(FilePath);
        Assert.Equal(1, again.GetInt("A"));
        Assert.False(again.HasKey("B"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void AnUnreadableFileIsMovedAsideAndAFreshStoreStarts(string damage)
    {
        if (damage == "garbage") File.WriteAllText(FilePath, "this is not a database, just words; " + new string('x', 5000));
        else
        {
            using (var store = KeyValueStore.Open(FilePath))
            {
                // About 200,000 characters of values spread the data over many pages, so the
                // damage below hits plenty of them.
                for (var i = 0; i < 2000; i++) store.SetString("K" + i, new string('v', 100));
                store.Save();
            }
            // Pooled connections can keep the file open after the store is disposed. They are
            // closed before its bytes are read and overwritten.
            SqliteConnection.ClearAllPools();
            var bytes = File.ReadAllBytes(FilePath);
            // Keep the header, scribble over the pages behind it.
            for (var i = 200; i < bytes.Length; i += 7) bytes[i] ^= 0x5A;
            File.WriteAllBytes(FilePath, bytes);
            // SQLite could restore sound pages from a leftover write-ahead log and hide the
            // damage. Deleting a file that is not there does no harm.
            File.Delete(FilePath + "-wal");
        }
        // Taken before Open, so the set-aside copy can be compared byte for byte.
        var original = File.ReadAllBytes(FilePath);
        var log = new EngineLog { Enabled = false };

        using var fresh = KeyValueStore.Open(FilePath, log);

        Assert.NotNull(fresh.MovedAsidePath);
        Assert.Equal(original, File.ReadAllBytes(fresh.MovedAsidePath!));
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("moved to"));
        Assert.Equal(0, fresh.Count);
        fresh.SetInt("A", 3);
        Assert.True(fresh.Save());
        Assert.True(fresh.IsPersistent);
    }

    [Fact]
    public void MovingAsideNeverOverwritesAnEarlierCopy()
    {
        var log = new EngineLog { Enabled = false };
        File.WriteAllText(FilePath, new string('a', 4096));
        // Opening is enough to move the bad file and start a new one in its place, which the next
        // write replaces with other bad content.
        using (var first = KeyValueStore.Open(FilePath, log)) { }
        File.WriteAllText(FilePath, new string('b', 4096));
        using var second = KeyValueStore.Open(FilePath, log);
        var asides = Directory.GetFiles(dir, KeyValueStore.DefaultFileName + ".corrupt-*");
        Assert.Equal(2, asides.Length);
        // The first letter tells the copies apart, so two files with the same content would not
        // pass.
        Assert.Contains(asides, p => File.ReadAllText(p).StartsWith('a'));
        Assert.Contains(asides, p => File.ReadAllText(p).StartsWith('b'));
    }
}
