using System.Collections;
using Pellmore.Engine.Core;
using Pellmore.Engine.Logging;

namespace Pellmore.Engine.Tests.Routines;

/// <summary>A routine that throws must not take the rest of the frame with it.</summary>
public sealed class RoutineFaultTests : IDisposable
{
    private readonly World world = new();
    private readonly List<LogEntry> errors = [];

    public RoutineFaultTests()
    {
        world.Log.Output = TextWriter.Null;
        world.Log.Written += e => { if (e.Level == LogLevel.Error) errors.Add(e); };
    }

    public void Dispose() => world.Dispose();

    private sealed class Host : Behaviour
    {
        public int Updates, Lates;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => Lates++;
    }

    private static IEnumerator ThrowAfter(int frames, List<string> log)
    {
        for (var i = 0; i < frames; i++)
        {
            log.Add("step");
            yield return null;
        }
        throw new InvalidOperationException("broken routine");
    }

    private static IEnumerator Count(List<string> log)
    {
        while (true)
        {
            yield return null;
            log.Add("tick");
        }
    }

    [Theory]
    [InlineData(0)] // throws before its first yield, inside the start
    [InlineData(2)] // throws when resumed in a later frame
    public void AThrowingRoutineEndsAloneAndTheFrameGoesOn(int framesBeforeThrow)
    {
        var host = new GameObject("host", world).AddComponent<Host>();
        var log = new List<string>();
        var other = new List<string>();
        var tweened = 0f;
        world.Tweens.Value(0f, 1f, 10f, v => tweened = v).IgnoringTimeScale();

        var bad = host.StartRoutine(ThrowAfter(framesBeforeThrow, log));
        host.StartRoutine(Count(other));
        for (var i = 0; i < 4; i++) world.Step(0.1);

        Assert.True(bad.IsDone);
        Assert.Single(errors);
        Assert.Contains("broken routine", errors[0].Message);
        // The other routine, the late phase and the tweens ran in every frame, the one with the throw included.
        Assert.Equal(4, other.Count);
        Assert.Equal(4, host.Lates);
        Assert.True(tweened > 0f);
        Assert.Equal(1, world.Routines.Count);
    }
}
