/*
 * Checks the sprite side of ContentCache: the first request paints a collection and writes it to
 * an entry, later ones read it back, and a damaged entry is painted anew. The later tests follow a
 * page's texture, which may drop its pixels after an upload and fetch them again from the entry,
 * unless they were changed. The builds counter shows that no repainting took place. Entries live
 * in a temporary directory per test, removed by Dispose.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Resources;
using Pellmore.Engine.Sprites;

namespace Pellmore.Engine.Tests.Resources;

public sealed class ContentCacheTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pellmore-cache-").FullName;
    private int builds;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Two pictures of different shape, only one with a border, so that swapped entries or lost
    /// borders show up in AssertSame. The name given to Build is the one the tests ask the cache
    /// for.
    /// </summary>
    private SpriteCollection Build()
    {
        builds++;
        var red = new PixelCanvas(30, 20);
        red.FillRoundedRect(new RectF(2, 2, 26, 16), 5, Color.FromHex("#E04030"));
        var blue = new PixelCanvas(12, 40);
        blue.FillCircle(6, 20, 5, Color.FromHex("#3050E0"));
        return new SpriteCollectionBuilder().Add("red", red, new Vector4(4, 4, 3, 3)).Add("blue", blue).Build("test_art");
    }

    /// <summary>
    /// Order counts as well as content: definitions are compared by index, with their place on the
    /// page, the page's size and name, and its pixels byte for byte.
    /// </summary>
    private static void AssertSame(SpriteCollection expected, SpriteCollection actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            var (e, a) = (expected.Definitions[i], actual.Definitions[i]);
            Assert.Equal((e.Name, e.X, e.Y, e.Width, e.Height, e.Border), (a.Name, a.X, a.Y, a.Width, a.Height, a.Border));
            Assert.Equal((e.Texture.Width, e.Texture.Height, e.Texture.Name), (a.Texture.Width, a.Texture.Height, a.Texture.Name));
            Assert.Equal(e.Texture.Pixels, a.Texture.Pixels);
        }
    }

    [Fact]
    public void ASecondLoadReadsThePaintedArtWithoutPaintingIt()
    {
        var first = ContentCache.GetOrBuild(dir, "test_art", Build);
        var second = ContentCache.GetOrBuild(dir, "test_art", Build);
        Assert.Equal(1, builds);
        AssertSame(first, second);
        // The pages are separate textures, so the second collection was loaded and not handed out
        // again from memory.
        Assert.NotSame(first.Definitions[0].Texture, second.Definitions[0].Texture);
    }

    public static TheoryData<string> Damage => new() { "empty", "cut short", "one byte more", "garbage", "other name" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedEntryIsPaintedAgainAndWrittenAnew(string damage)
    {
        var painted = ContentCache.GetOrBuild(dir, "test_art", Build);
        var file = ContentCache.FileOf(dir, "test_art");
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "empty": bytes = []; break;
            // Half of the file is gone, so what is left may begin like a good entry but cannot be
            // read to its end.
            case "cut short": bytes = bytes[..(bytes.Length / 2)]; break;
            // The whole good entry is still there, yet it must be refused because something
            // follows it.
            case "one byte more": bytes = [.. bytes, 0]; break;
            case "garbage": new Random(7).NextBytes(bytes); break;
            // Flips a single bit and keeps the length, so the entry has to be refused for its
            // content.
            case "other name": bytes[9] ^= 0x20; break;
        }
        File.WriteAllBytes(file, bytes);

        var again = ContentCache.GetOrBuild(dir, "test_art", Build);
        // Two builds: the first request and the refused entry. The same number after the next load
        // proves that the new entry was accepted.
        Assert.Equal(2, builds);
        AssertSame(painted, again);
        // The rebuilt entry is good again: the next load reads it.
        AssertSame(painted, ContentCache.GetOrBuild(dir, "test_art", Build));
        Assert.Equal(2, builds);
    }

    [Fact]
    public void ACacheThatCannotBeWrittenStillGivesTheArt()
    {
        var file = ContentCache.FileOf(dir, "test_art");
        Directory.CreateDirectory(file); // a directory where the entry would go
        var art = ContentCache.GetOrBuild(dir, "test_art", Build);
        // Failing to store the art must not reach the caller: the painted collection is returned
        // all the same.
        Assert.Equal(2, art.Count);
        // GetFiles leaves directories out, so the one made above does not count, while a
        // half-written file would.
        Assert.Empty(Directory.GetFiles(dir)); // no temporary file left behind
    }

    [Fact]
    public void ADrawnPageLetsGoOfItsPixelsAndReadsThemBackTheSame()
    {
        var painted = ContentCache.GetOrBuild(dir, "test_art", Build);
        var page = painted.Definitions[0].Texture;
        // A copy of its own, so the comparison does not depend on the array that the page lets go
        // of.
        var expected = page.Pixels.ToArray();
        // Both the collection just painted and the one read from the entry must be able to fetch
        // their pixels again.
        foreach (var loaded in new[] { painted, ContentCache.GetOrBuild(dir, "test_art", Build) })
        {
            var t = loaded.Definitions[0].Texture;
            // Makes sure that there are pixels in memory to let go of; a page from the entry may
            // not have read any yet.
            _ = t.Pixels;
            t.ReleaseCopy(); // as the window does once it has uploaded the page
            Assert.Equal(expected, t.Pixels);
        }
        // The pixels came back from the entry: painting them again would have raised the count.
        Assert.Equal(1, builds);
    }

    [Fact]
    public void APageCopiedForUploadIsReadFromTheEntryAndNotHeld()
    {
        var painted = ContentCache.GetOrBuild(dir, "test_art", Build);
        var expected = painted.Definitions[0].Texture.Pixels.ToArray();
        // A second load, whose Pixels nobody has touched. The copy therefore has to come straight
        // from the entry.
        var t = ContentCache.GetOrBuild(dir, "test_art", Build).Definitions[0].Texture;
        var upload = new byte[expected.Length];
        t.CopyPixelsTo(upload); // as the window uploads a page it never read before
        Assert.Equal(expected, upload);
        // Reading Pixels before this check would itself fetch them, so the test compares only the
        // upload buffer.
        Assert.False(t.HoldsPixels);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void AChangedPageKeepsItsPixels()
    {
        var t = ContentCache.GetOrBuild(dir, "test_art", Build).Definitions[0].Texture;
        t.Pixels[0] = 77;
        // Has to come before the release: it marks the pixels as differing from the entry, which
        // could only give the old ones back.
        t.MarkChanged();
        t.ReleaseCopy();
        Assert.Equal(77, t.Pixels[0]);
    }
}
