using System.Text;

namespace Pellmore.Content;

/// <summary>The name field's removal list, read from the game's data file "content/data/delWord.txt".</summary>
public static class DelWordList
{
    public const string RESOURCE = "Pellmore.content.data.delWord.txt";

    private static readonly Lazy<string[]> words = new(() => Parse(ReadResource()));

    /// <summary>The entries in file order (a fresh copy each call, so a field may change its own).</summary>
    public static string[] Load() => (string[])words.Value.Clone();

    /// <summary>Entries of a list text: one a line, "#" lines and empty lines skipped, \n \t \s (and \\) unescaped.</summary>
    /// <exception cref="FormatException">A line holds an unknown escape.</exception>
    public static string[] Parse(string _text)
    {
        var list = new List<string>();
        foreach (var raw in _text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            list.Add(Unescape(line));
        }
        return list.ToArray();
    }

    private static string Unescape(string _line)
    {
        var sb = new StringBuilder(_line.Length);
        for (var i = 0; i < _line.Length; i++)
        {
            if (_line[i] != '\\') { sb.Append(_line[i]); continue; }
            if (++i >= _line.Length) throw new FormatException($"a lone '\\' ends the entry \"{_line}\"");
            sb.Append(_line[i] switch
            {
                'n' => '\n',
                't' => '\t',
                's' => ' ',
                '\\' => '\\',
                _ => throw new FormatException($"unknown escape '\\{_line[i]}' in the entry \"{_line}\""),
            });
        }
        return sb.ToString();
    }

    private static string ReadResource()
    {
        using var stream = typeof(DelWordList).Assembly.GetManifestResourceStream(RESOURCE)
            ?? throw new InvalidOperationException("the removal list is missing from the game's content");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
