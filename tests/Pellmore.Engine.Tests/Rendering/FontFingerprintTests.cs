using Pellmore.Engine.Rendering.Text;

namespace Pellmore.Engine.Tests.Rendering;

/// <summary>The short hash that names the art cache's files after the font they were painted with.</summary>
public class FontFingerprintTests
{
    private const int HEAD = 64 * 1024;

    private static byte[] File(int length, int changeAt = -1)
    {
        var bytes = new byte[length];
        for (var i = 0; i < length; i++) bytes[i] = (byte)(i * 31 + 7);
        if (changeAt >= 0) bytes[changeAt] ^= 0x40;
        return bytes;
    }

    [Theory]
    // what differs from a 100,000-byte file, and whether the fingerprint must differ
    [InlineData(100_000, 0, true)]            // the first byte of the table directory
    [InlineData(100_000, HEAD - 1, true)]     // the last byte hashed
    [InlineData(100_001, -1, true)]           // the same head, one byte longer
    [InlineData(HEAD, -1, true)]              // the head alone
    [InlineData(100_000, HEAD, false)]        // past the head: the directory's checksums change instead
    [InlineData(100_000, -1, false)]          // the same file
    public void AnyChangeToTheHeadOrTheLengthIsOtherArt(int _length, int _changeAt, bool _differs)
    {
        var original = Font.HashHead(File(100_000));
        var other = Font.HashHead(File(_length, _changeAt));
        Assert.Matches("^[0-9A-F]{16}$", other);
        Assert.Equal(_differs, other != original);
    }

    [Fact]
    public void TheFingerprintIsTheSameInEveryProcess()
    {
        // Cache files outlive the process that named them: a hash seeded per process would paint the art at every launch.
        Assert.Equal("C77B3ABB6F87ACD9", Font.HashHead([]));
    }
}
