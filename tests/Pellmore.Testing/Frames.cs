using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;

namespace Pellmore.Testing;

/// <summary>Moves a world or a host on by game seconds in whole frames: the one way every test suite does it.</summary>
/// <remarks>The number of frames is the whole number nearest to seconds ÷ frame, so 0.5 s of 1/60 s frames is 30 frames.</remarks>
public static class Frames
{
    /// <summary>A sixtieth of a second, the frame of a running game.</summary>
    public const double DefaultFrame = 1.0 / 60.0;

    /// <summary>The whole number of <paramref name="frame"/>-second frames nearest to <paramref name="seconds"/>.</summary>
    public static int In(double seconds, double frame = DefaultFrame) => (int)Math.Round(seconds / frame);

    /// <summary>Calls <paramref name="step"/> once per frame for <paramref name="seconds"/> of <paramref name="frame"/>-second frames.</summary>
    public static void Advance(double seconds, double frame, Action step)
    {
        var frames = In(seconds, frame);
        for (var i = 0; i < frames; i++) step();
    }

    /// <summary>Steps <paramref name="world"/> by <paramref name="frame"/> seconds at a time for <paramref name="seconds"/>.</summary>
    public static void Advance(World world, double seconds, double frame = DefaultFrame) => Advance(seconds, frame, () => world.Step(frame));

    /// <summary>Runs <paramref name="host"/>'s frames (their length is its frontend's) for <paramref name="seconds"/> of <paramref name="frame"/>-second frames.</summary>
    public static void Advance(EngineHost host, double seconds, double frame = DefaultFrame) => Advance(seconds, frame, host.RunFrame);
}
