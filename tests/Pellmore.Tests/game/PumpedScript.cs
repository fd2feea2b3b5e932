using Pellmore.Game;

namespace Pellmore.Tests.Game;

/// <summary>The pumping script as the repository keeps it, in scripts/simulate/pumped.json.</summary>
public static class PumpedScript
{
    public const string RELATIVE_PATH = "scripts/simulate/pumped.json";

    /// <summary>Reads the script from the repository the tests were built from.</summary>
    public static KickScript Load() => KickScript.Parse(File.ReadAllText(FullPath()));

    /// <summary>The script's path: found by walking up from the test binaries to the repository root.</summary>
    public static string FullPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, RELATIVE_PATH);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(RELATIVE_PATH + " was not found above " + AppContext.BaseDirectory);
    }
}
