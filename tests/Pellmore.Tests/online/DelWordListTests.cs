/*
 * Checks the loaded removal list for size, order, case and duplicates, and the parser for its
 * escapes; the list is loaded once and shared by the tests.
 */
using System.Text.RegularExpressions;
using Pellmore.Content;

namespace Pellmore.Tests.online;

/// <summary>The removal list in the game's data file.</summary>
public sealed class DelWordListTests
{
    private static readonly string[] WORDS = DelWordList.Load();

    [Fact]
    public void TheListHas144EntriesBlanksFirst()
    {
        Assert.Equal(144, WORDS.Length);
        // The blanks lead so that a word split by a space is whole again when its own entry is
        // looked for.
        Assert.Equal(["\n", "\t", " "], WORDS[..3]);
        Assert.Equal(WORDS.Length, WORDS.Distinct().Count());
        Assert.All(WORDS[3..], w => Assert.False(string.IsNullOrWhiteSpace(w)));
    }

    [Fact]
    public void RomajiIsLowerCaseButForOneEntry()
    {
        // Only entries made wholly of Latin letters and asterisks count as romaji here.
        var romaji = WORDS.Where(w => Regex.IsMatch(w, "^[A-Za-z*]+$")).ToList();
        Assert.NotEmpty(romaji);
        Assert.Equal(["SEX"], romaji.Where(w => w.Any(char.IsUpper)));
    }

    [Fact]
    public void NoEntryContainsAnEarlierWord()
    {
        // An earlier entry inside a later one would cut the later one up before it is looked for.
        for (var i = 3; i < WORDS.Length; i++)
            for (var j = i + 1; j < WORDS.Length; j++)
                Assert.False(WORDS[j].Contains(WORDS[i], StringComparison.Ordinal), $"\"{WORDS[j]}\" contains the earlier \"{WORDS[i]}\"");
    }

    /// <summary>
    /// The note, the empty line and the line ending yield nothing; \s becomes a space, and a
    /// doubled backslash one backslash.
    /// </summary>
    [Theory]
    [InlineData("a\\sb\\tc\\nd\\\\", "a b\tc\nd\\")]
    public void EscapesAreRead(string _line, string _entry) => Assert.Equal([_entry], DelWordList.Parse("# note\n\n" + _line + "\r\n"));

    [Fact]
    public void AnUnknownEscapeIsAClearError() =>
        Assert.Contains("\\q", Assert.Throws<FormatException>(() => DelWordList.Parse("a\\qb")).Message);
}
