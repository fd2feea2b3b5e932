namespace Pellmore.Engine.Hosting;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>Default value: 450 (the engine's default design size at 0.625).</summary>
    public int Width { get; init; } = 450;

    /// <summary>Default value: 800.</summary>
    public int Height { get; init; } = 800;

    /// <summary>The window's title; the game gives its name. Default value: none.</summary>
    public string Title { get; init; } = "";

    /// <summary>Frames per second the window paces to. Default value: 60.</summary>
    public int TargetFps { get; init; } = 60;

    public bool Fullscreen { get; init; }

    /// <summary>When set, every frame counts as this many seconds whatever the clock says (screenshot runs draw the same
    /// picture every time); null: real frame times. Default value: null.</summary>
    public double? FixedFrameSeconds { get; init; }

    /// <summary>The settings that shape the window.</summary>
    public const string WidthKey = "window_width", HeightKey = "window_height", FullscreenKey = "fullscreen";

    /// <summary>Options from the settings "window_width", "window_height" and "fullscreen".</summary>
    /// <exception cref="CommandLineException">A size is not a whole number from 100 to 8192, or the flag not true or false;
    /// the message names the setting and where it came from.</exception>
    public static WindowOptions FromSettings(Settings settings) => new()
    {
        Width = Side(settings, WidthKey, 450),
        Height = Side(settings, HeightKey, 800),
        Fullscreen = Flag(settings, FullscreenKey),
    };

    private static int Side(Settings settings, string key, int fallback)
    {
        var text = settings.Get(key);
        if (text == null) return fallback;
        var n = OptionSet.ParseInt(settings.SourceOf(key), text);
        if (n is < 100 or > 8192) throw new CommandLineException($"{settings.SourceOf(key)}: a window side of {n} cannot be opened (100 to 8192)");
        return n;
    }

    private static bool Flag(Settings settings, string key)
    {
        try { return settings.GetBool(key, false); }
        catch (FormatException) { throw new CommandLineException($"{settings.SourceOf(key)}: \"{settings.Get(key)}\" is not true or false"); }
    }
}
