/*
 * Checks the sound side of ContentCache: the first request for a name builds the clip and writes
 * an entry, and later ones read that entry as long as it is intact. Build counts its calls, which
 * tells a clip that was read from one that was made. Each test has a temporary directory of its
 * own, deleted in Dispose, so entries do not pass from one test to another.
 */
using Pellmore.Engine.Audio;
using Pellmore.Engine.Resources;

namespace Pellmore.Engine.Tests.Resources;

public sealed class ContentCacheSoundTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pellmore-sound-cache-").FullName;
    private int builds;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// A tenth of a second of a fading tone: 2205 samples at 22050 a second. The result is the same
    /// on each call, so clips from separate calls can be compared.
    /// </summary>
    private AudioClip Build()
    {
        builds++;
        var pcm = new float[2205];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = MathF.Sin(i * 0.0627f) * (1f - i / (float)pcm.Length);
        return new AudioClip("voice_goal", pcm, 22050);
    }

    private static void AssertSame(AudioClip expected, AudioClip actual)
    {
        Assert.Equal((expected.Name, expected.SampleRate, expected.FrameCount), (actual.Name, actual.SampleRate, actual.FrameCount));
        // Compared exactly, so the entry has to keep the samples without any loss.
        Assert.True(expected.Samples.SequenceEqual(actual.Samples));
    }

    [Fact]
    public void ASecondLoadReadsTheSoundWithoutMakingIt()
    {
        var first = ContentCache.GetOrBuildSound(dir, "Girl/voice_goal", Build);
        var second = ContentCache.GetOrBuildSound(dir, "Girl/voice_goal", Build);
        Assert.Equal(1, builds);
        AssertSame(first, second);
        // Two objects with equal content: the second came from the file, not from a clip kept in
        // memory.
        Assert.NotSame(first, second);
    }

    [Fact]
    public void AReadBackSoundIsStreamedFromItsFilePieceByPiece()
    {
        var made = ContentCache.GetOrBuildSound(dir, "Girl/voice_goal", Build);
        var read = ContentCache.GetOrBuildSound(dir, "Girl/voice_goal", Build);
        var expected = made.Samples.ToArray();
        var piece = new float[1000];
        var streamed = new List<float>();
        // Pieces of 1000, 1000 and 205, then 0, which ends the loop. The start moves on by what
        // was returned, not by the size of the buffer.
        for (int start = 0, n; (n = read.Read(start, piece)) > 0; start += n) streamed.AddRange(piece.AsSpan(0, n));
        Assert.Equal(expected, streamed);
        // Past the end there is nothing more; the made clip answers the same.
        Assert.Equal((0, 0), (read.Read(expected.Length, piece), made.Read(expected.Length, piece)));
        // Only 205 samples are left from 2000 on. The rest of the buffer is not part of the
        // answer, so only its beginning is compared.
        Assert.Equal(205, read.Read(2000, piece));
        Assert.Equal(expected[2000..], piece[..205]);
    }

    public static TheoryData<string> Damage => new() { "empty", "cut short", "one byte more", "garbage", "other name", "no end mark" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedEntryIsMadeAgainAndWrittenAnew(string damage)
    {
        var made = ContentCache.GetOrBuildSound(dir, "Girl/voice_goal", Build);
        var file = ContentCache.SoundFileOf(dir, "Girl/voice_goal");
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "empty": bytes = []; break;
            case "cut short": bytes = bytes[..(bytes.Length - 5)]; break;
            case "one byte more": bytes = [.. bytes, 0]; break;
            // A fixed seed gives the same garbage in each run, at the length of the good entry.
            case "garbage": new Random(7).NextBytes(bytes); break;
            // One flipped bit with the length unchanged, so a check of the length alone would not
            // notice it. The same goes for the end mark below.
            case "other name": bytes[9] ^= 0x20; break;
            case "no end mark": bytes[^1] ^= 0xFF; break;
        }
        File.WriteAllBytes(file, bytes);

        var again = ContentCache.GetOrBuildSound(dir, "Girl/voice_goal", Build);
        // One build for the first request and one for the damaged entry.
        Assert.Equal(2, builds);
        AssertSame(made, again);
        // The rewritten entry is good again: the next load reads it.
        AssertSame(made, ContentCache.GetOrBuildSound(dir, "Girl/voice_goal", Build));
        Assert.Equal(2, builds);
    }

    [Fact]
    public void ACacheThatCannotBeWrittenStillGivesTheSound()
    {
        // A directory at that path can be neither read nor replaced as a file, so both the lookup
        // and the write fail.
        Directory.CreateDirectory(ContentCache.SoundFileOf(dir, "Girl/voice_goal")); // a directory where the entry would go
        AssertSame(Build(), ContentCache.GetOrBuildSound(dir, "Girl/voice_goal", Build));
        AssertSame(Build(), ContentCache.GetOrBuildSound(dir, "Girl/voice_goal", Build));
        // Each line builds once for the expected clip and once inside the cache, since nothing
        // could be stored between them.
        Assert.Equal(4, builds);
        Assert.Empty(Directory.GetFiles(dir)); // no temporary file left behind
    }
}
