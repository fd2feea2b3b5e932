/*
 * Checks that pictures are encoded by file extension and written whole, that bad input leaves no
 * file behind, and that a screen capture without a window still calls back. The file tests each
 * work in their own temporary folder and delete it in a finally block, so a failed assertion
 * leaves nothing on disk.
 */
using Pellmore.Engine.Capture;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Tests.Capture;

public class CaptureTests
{
    /// <summary>
    /// Builds four bytes per pixel with the last at 255. The first byte counts pixels across rows
    /// and wraps at 256, so a 64 × 32 picture repeats the ramp 8 times.
    /// </summary>
    private static byte[] Gradient(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++) { px[i * 4] = (byte)(i % 256); px[i * 4 + 1] = 128; px[i * 4 + 2] = 40; px[i * 4 + 3] = 255; }
        return px;
    }

    [Theory]
    [InlineData("a.png", new byte[] { 0x89, 0x50, 0x4E, 0x47 })]
    [InlineData("deep/er/a.JPG", new byte[] { 0xFF, 0xD8, 0xFF })]
    [InlineData("a.jpeg", new byte[] { 0xFF, 0xD8, 0xFF })]
    public void WritesPicturesCreatingFolders(string name, byte[] magic)
    {
        var dir = Directory.CreateTempSubdirectory("pellmore-capture");
        try
        {
            var path = Path.Combine(dir.FullName, name);
            ImageEncoder.WriteFile(path, Gradient(64, 32), 64, 32);
            Assert.Equal(magic, File.ReadAllBytes(path).Take(magic.Length));
            // The search covers subfolders too, since the "deep/er" case writes its picture there.
            Assert.Empty(Directory.GetFiles(dir.FullName, "*.part", SearchOption.AllDirectories));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void RefusesUnknownFormatsAndBadBuffersWithoutWriting()
    {
        var dir = Directory.CreateTempSubdirectory("pellmore-capture");
        try
        {
            var path = Path.Combine(dir.FullName, "a.gif");
            Assert.Throws<ArgumentException>(() => ImageEncoder.WriteFile(path, Gradient(4, 4), 4, 4));
            // A 4 × 4 picture needs 4 × 4 × 4 = 64 bytes, so 10 must be refused.
            Assert.Throws<ArgumentException>(() => ImageEncoder.Encode(new byte[10], 4, 4, ImageFormat.Png));
            Assert.Empty(Directory.GetFiles(dir.FullName));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void WithoutAWindowACaptureIsAnsweredWithNothing()
    {
        using var world = new World();
        var answered = false;
        // Starts as a real image so that the final null can only have come from the callback. No
        // frame is stepped, so the answer must arrive within Request.
        CapturedImage? got = new(1, 1, new byte[4]);
        ScreenCapture.Of(world).Request(null, img => { answered = true; got = img; });
        Assert.True(answered);
        Assert.Null(got);
    }
}
