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

    /// <summary>The first usable font file: <paramref name="setting"/> when it names an existing file, else fontconfig's
    /// answer for Japanese, else the first existing known path; null when the machine has none.</summary>
    /// <param name="setting">The "font" setting, a path, or null.</param>
    /// <param name="log">Told why a candidate was passed over.</param>
    public static string? Find(string? setting, Action<string>? log = null)
    {
        if (!string.IsNullOrWhiteSpace(setting))
        {
            if (IsFontFile(setting)) return Path.GetFullPath(setting);
            log?.Invoke($"font setting '{setting}' is not a TrueType/OpenType file; looking for a Japanese font instead");
        }
        var fromFontconfig = AskFontconfig(log);
        if (fromFontconfig != null) return fromFontconfig;
        foreach (var p in KnownPaths)
            if (IsFontFile(p)) return p;
        return null;
    }

    private static string? AskFontconfig(Action<string>? log)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(":lang=ja");
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            if (p.ExitCode == 0 && IsFontFile(output)) return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log?.Invoke("fontconfig is not available: " + e.Message);
        }
        return null;
    }

    private static bool IsFontFile(string path)
    {
        if (!File.Exists(path)) return false;
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf" or ".ttc";
    }
}
