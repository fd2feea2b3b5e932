using Pellmore.Engine.Rendering.Text;

namespace Pellmore.Engine.Tests.Rendering;

/// <summary>Which characters a font really has, read from its character map.</summary>
public class CharacterMapTests
{
    [Fact]
    public void TheJapaneseFontHasKanaAndKanjiAndNotTheMissingGlyph()
    {
        var font = Font.Default;
        Assert.NotNull(font);
        foreach (var c in "aZ0あアｱ漢字王\u3000") Assert.True(font!.HasGlyph(c), $"U+{(int)c:X4}");
        Assert.False(font!.HasGlyph(0x10FFFD));
        Assert.False(font.HasGlyph(0x1F600)); // the Gothic font carries no emoji
        Assert.True(font.Characters.Count > 5000);
    }

    [Fact]
    public void ADamagedFileYieldsWhatCouldBeRead()
    {
        var path = Path.GetTempFileName();
        try
        {
            // A TrueType header that announces a table directory which is not there.
            File.WriteAllBytes(path, [0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0, 0]);
            Assert.Empty(Font.Load(path).Characters);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
