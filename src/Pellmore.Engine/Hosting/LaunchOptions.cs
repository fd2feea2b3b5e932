namespace Pellmore.Engine.Hosting;

/// <summary>How a run is set up, after settings file, environment and command line are merged.</summary>
public sealed record LaunchOptions
{
    /// <summary>--help was given; nothing else was read.</summary>
    public bool Help { get; init; }

    /// <summary>Run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes or the game quits.</summary>
    public long? Frames { get; init; }

    /// <summary>The random seed; the same seed and the same inputs give the same run.</summary>
    public int Seed { get; init; }

    /// <summary>True when the seed was given rather than drawn.</summary>
    public bool SeedGiven { get; init; }

    /// <summary>Where saved data lives.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Keep the engine log's output on, whatever the game switches.</summary>
    public bool Log { get; init; }

    /// <summary>The scene to start in; null: the registry's default.</summary>
    public string? Scene { get; init; }

    /// <summary>Draw, save the frame to this file and exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The window of a windowed run, from the settings "window_width", "window_height" and "fullscreen".</summary>
    public WindowOptions Window { get; init; } = new();

    /// <summary>Every merged setting, for the game's own keys (backend, store links, window size, ...).</summary>
    public required Settings Settings { get; init; }
}
