using System.Diagnostics;

namespace Pellmore.Engine.Rendering.Text;

/// <summary>Finds a font file with Japanese glyphs: the setting, then fontconfig, then well-known system paths.</summary>
public static class FontLocator
{
    /// <summary>Where Debian and other systems keep Japanese fonts when fontconfig cannot be asked.</summary>
    public static readonly IReadOnlyList<string> KnownPaths =
    [
        "/usr/share/fonts/opentype/ipafont-gothic/ipagp.ttf",
        "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf",
        "/usr/share/fonts/truetype/fonts-japanese-gothic.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/takao-gothic/TakaoPGothic.ttf",
        "/System/Library/Fonts/ヒラギノ角ゴシック W4.ttc",
        "C:\\Windows\\Fonts\\meiryo.ttc",
        "C:\\Windows\\Fonts\\msgothic.ttc",
    ];

    /// <summary>The Debian package of the Japanese font the game is drawn with.</summary>
    public const string DebianPackage = "fonts-ipafont-gothic";

    /// <summary>What to tell a player whose machine has no Japanese font at all.</summary>
    public const string NoJapaneseFont =
        "no Japanese font was found (fontconfig and the usual font folders have none), so no text could be drawn; " +
        "install the Debian package " + DebianPackage + " (apt-get install " + DebianPackage + "), or set font to a Japanese TrueType/OpenType file";

    /// <summary>The font file to draw with: <paramref name="setting"/> when given (a bad one is never passed over for
    /// another), else fontconfig's answer for Japanese, else the first existing known path; null when there is none.</summary>
    /// <param name="setting">The "font" setting, a path, or null.</param>
    /// <param name="log">Told why a candidate was passed over.</param>
    public static string? Find(string? setting, Action<string>? log = null)
    {
        if (!string.IsNullOrWhiteSpace(setting)) return SettingProblem(setting) == null ? Path.GetFullPath(setting) : null;
        var fromFontconfig = AskFontconfig(log);
        if (fromFontconfig != null) return fromFontconfig;
        foreach (var p in KnownPaths)
            if (IsJapaneseFontFile(p)) return p;
        return null;
    }

    /// <summary>The game's text is Japanese: a font without kana would draw it blank.</summary>
    private static bool HasJapanese(Font font) => font.HasGlyph(0x3042) && font.HasGlyph(0x30A2);

    private static bool IsJapaneseFontFile(string path)
    {
        if (!IsFontFile(path)) return false;
        try { return HasJapanese(Font.Load(path)); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Why the file <paramref name="path"/> cannot be the game's font, or null when it can.</summary>
    public static string? SettingProblem(string path)
    {
        if (Directory.Exists(path)) return $"{path} is a directory, not a font file";
        if (!File.Exists(path)) return $"{path} does not exist";
        try
        {
            return HasJapanese(Font.Load(path)) ? null : $"{path} has no Japanese characters (no あ), so the game's text would not show";
        }
        catch (InvalidDataException e) { return e.Message.Replace("'", ""); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{path} cannot be read ({e.Message})"; }
    }

    /// <summary>fontconfig's Japanese font; a proportional gothic (sans) face is preferred over a fixed-width one, as
    /// labels with Latin digits read better in it.</summary>
    private static string? AskFontconfig(Action<string>? log)
    {
        var listed = Run("fc-list", [":lang=ja", "-f", "%{file}\t%{family}\t%{spacing}\n"], log);
        if (listed != null)
        {
            string? best = null;
            var bestScore = int.MinValue;
            foreach (var line in listed.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = line.Split('\t');
                if (parts.Length < 2 || !IsFontFile(parts[0])) continue;
                var family = parts[1];
                var score = 0;
                if (family.Contains("Gothic", StringComparison.OrdinalIgnoreCase) || family.Contains("ゴシック") || family.Contains("Sans", StringComparison.OrdinalIgnoreCase)) score += 4;
                if (family.Contains("Mincho", StringComparison.OrdinalIgnoreCase) || family.Contains("明朝") || family.Contains("Serif", StringComparison.OrdinalIgnoreCase)) score -= 4;
                if (parts.Length < 3 || parts[2].Length == 0) score += 2; // no fixed spacing: proportional
                if (family.Contains("Fallback", StringComparison.OrdinalIgnoreCase)) score -= 3;
                if (score > bestScore || (score == bestScore && string.CompareOrdinal(parts[0], best) < 0)) { best = parts[0]; bestScore = score; }
            }
            if (best != null) return best;
        }
        // fc-match always answers with its best font, Japanese or not: only one that can draw kana will do.
        var matched = Run("fc-match", ["-f", "%{file}", ":lang=ja"], log)?.Trim();
        return matched != null && IsJapaneseFontFile(matched) ? matched : null;
    }

    private static string? Run(string program, string[] args, Action<string>? log)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log?.Invoke($"{program} is not available: {e.Message}");
            return null;
        }
    }

    private static bool IsFontFile(string path)
    {
        if (!File.Exists(path)) return false;
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf" or ".ttc";
    }
}
