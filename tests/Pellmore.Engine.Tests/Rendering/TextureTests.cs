/*
 * Checks when a Texture fetches, copies and lets go of its pixels. Make builds one over a reading
 * or painting callback that counts its calls, so a test can tell a kept picture from one fetched
 * again. The test runner creates a new instance for each case, so both counters start at zero.
 */
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;

namespace Pellmore.Engine.Tests.Rendering;

public sealed class TextureTests
{
    private const int W = 3, H = 2;
    private int reads, paints;

    /// <summary>
    /// The 24 bytes run from 1 to 254 without repeating. None is 0, so the picture cannot be
    /// mistaken for a blank one, and a shifted copy shows.
    /// </summary>
    private static byte[] Picture()
    {
        var px = new byte[W * H * 4];
        for (var i = 0; i < px.Length; i++) px[i] = (byte)(i * 11 + 1);
        return px;
    }

    /// <summary>
    /// The kind doubles as the texture's name. A reading callback that returns false has no picture
    /// to give.
    /// </summary>
    private Texture Make(string kind) => kind switch
    {
        "stored" => Texture.Stored(W, H, kind, d => { reads++; Picture().CopyTo(d); return true; }),
        "stored, file gone" => Texture.Stored(W, H, kind, _ => { reads++; return false; }),
        "painted" => Texture.Painted(W, H, kind, () =>
        {
            paints++;
            var c = new PixelCanvas(W, H);
            Picture().CopyTo(c.Pixels, 0);
            return c;
        }),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("stored", true)]
    [InlineData("painted", true)]
    [InlineData("stored, file gone", false)]
    public void ACopyForUploadIsMadeWithoutHoldingThePixels(string kind, bool pictured)
    {
        var t = Make(kind);
        var upload = new byte[W * H * 4 + 8];
        upload.AsSpan().Fill(0xEE); // the staging memory is not cleared beforehand
        t.CopyPixelsTo(upload);
        // Without a picture the copy must write zeros; otherwise the 0xEE filled in above would
        // reach the upload.
        Assert.Equal(pictured ? Picture() : new byte[W * H * 4], upload[..(W * H * 4)]);
        Assert.All(upload[(W * H * 4)..], b => Assert.Equal(0xEE, b));
        Assert.False(t.HoldsPixels);
        // Read on the CPU it is the same picture; a file that was gone is not asked again.
        Assert.Equal(upload[..(W * H * 4)], t.Pixels);
        // One call for the copy and one for Pixels, as nothing was held in between. The failed
        // read is remembered and stays at one.
        Assert.Equal(pictured ? 2 : 1, reads + paints);
    }

    [Fact]
    public void AHeldOrChangedPictureIsCopiedAsItIs()
    {
        var t = Make("stored");
        // This access makes the only read. If the changed pixels were dropped later, the copy
        // would bring back the source's first byte, 1, instead of 200.
        t.Pixels[0] = 200;
        t.MarkChanged();
        t.ReleaseCopy(); // changed: kept
        var upload = new byte[W * H * 4];
        t.CopyPixelsTo(upload);
        Assert.Equal(200, upload[0]);
        Assert.Equal(1, reads);
        Assert.Throws<ArgumentException>(() => t.CopyPixelsTo(new byte[W * H * 4 - 1]));
    }
}
