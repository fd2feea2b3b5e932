using System.Diagnostics;
using Pellmore.Engine.Core;

namespace Pellmore.Share;

/// <summary>Where pictures are saved: the "Pellmore" folder in the user's pictures folder.</summary>
public static class PicturesFolder
{
    /// <summary>Setting: a folder to save pictures in instead.</summary>
    public const string SETTING_SCREENSHOT_DIR = "screenshot_dir";
    public const string FOLDER_NAME = "Pellmore";

    /// <summary>
    /// The setting <c>screenshot_dir</c> when set; otherwise the pictures folder that <c>xdg-user-dir PICTURES</c>
    /// names, or ~/Pictures when it names none, with "Pellmore" inside.
    /// </summary>
    public static string Resolve(World _world)
    {
        var set = _world.Settings.GetString(SETTING_SCREENSHOT_DIR, "");
        if (set.Length > 0) return Path.GetFullPath(set);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var pictures = AskXdg(home) ?? Path.Combine(home, "Pictures");
        return Path.Combine(pictures, FOLDER_NAME);
    }

    /// <summary>The answer of xdg-user-dir, run as a plain process (never through a shell); null when it cannot tell.</summary>
    /// <remarks>xdg-user-dir answers the home folder itself for a folder the user never set: that is no pictures folder.</remarks>
    private static string? AskXdg(string _home)
    {
        try
        {
            var info = new ProcessStartInfo("xdg-user-dir")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.ArgumentList.Add("PICTURES");
            using var process = Process.Start(info);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }
            var path = output.Result.Trim();
            if (process.ExitCode != 0 || !Path.IsPathFullyQualified(path)) return null;
            return Path.TrimEndingDirectorySeparator(path) == Path.TrimEndingDirectorySeparator(_home) ? null : path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
