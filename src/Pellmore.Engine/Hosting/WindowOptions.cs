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

    /// <summary>Options from the settings "window_width", "window_height" and "fullscreen".</summary>
    /// <exception cref="ArgumentException">A size is outside 100 to 8192.</exception>
    /// <exception cref="FormatException">A size is not a number or the flag not true or false.</exception>
    public static WindowOptions FromSettings(Settings settings)
    {
        var o = new WindowOptions
        {
            Width = settings.GetInt("window_width", 450),
            Height = settings.GetInt("window_height", 800),
            Fullscreen = settings.GetBool("fullscreen", false),
        };
        if (o.Width is < 100 or > 8192 || o.Height is < 100 or > 8192)
            throw new ArgumentException($"a window of {o.Width}×{o.Height} cannot be opened (100 to 8192 a side)");
        return o;
    }
}
