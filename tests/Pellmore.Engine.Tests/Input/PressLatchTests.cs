using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Input;

namespace Pellmore.Engine.Tests.Input;

/// <summary>No press is lost: not one that goes down and up between two frames, nor one made in a frame that runs no physics step.</summary>
public sealed class PressLatchTests
{
    /// <summary>Writes down, per fixed step and per frame, whether Q was seen going down.</summary>
    private sealed class KickReader : Behaviour
    {
        public readonly List<long> StepsThatSawIt = [];
        public readonly List<long> FramesThatSawIt = [];

        protected internal override void FixedUpdate()
        {
            if (World.Input.GetKeyDown(Key.Q)) StepsThatSawIt.Add(World.Time.FixedStepCount);
        }

        protected internal override void Update()
        {
            if (World.Input.GetKeyDown(Key.Q)) FramesThatSawIt.Add(World.Time.FrameCount);
        }
    }

    [Fact]
    public void AKeyDownAndUpInsideOneFrameIsDownForThatFrameOnly()
    {
        using var world = new World();
        var input = new InputSimulator(world.Input);
        input.KeyPress(Key.Q);
        world.Step(1.0 / 60.0);
        Assert.True(world.Input.GetKeyDown(Key.Q));
        Assert.True(world.Input.GetKey(Key.Q));
        world.Step(1.0 / 60.0);
        Assert.False(world.Input.GetKeyDown(Key.Q));
        Assert.False(world.Input.GetKey(Key.Q));
        Assert.True(world.Input.GetKeyUp(Key.Q));
    }

    // Presses of one key between two frames: each is counted, none merged; the frame after sees none.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void EveryPressBetweenTwoFramesIsCounted(int _presses)
    {
        using var world = new World();
        var input = new InputSimulator(world.Input);
        for (var i = 0; i < _presses; i++) input.KeyPress(Key.Backspace);
        world.Step(1.0 / 60.0);
        Assert.True(world.Input.GetKeyDown(Key.Backspace));
        Assert.Equal(_presses, world.Input.GetKeyPressCount(Key.Backspace));
        Assert.Equal(0, world.Input.GetKeyPressCount(Key.Delete));
        world.Step(1.0 / 60.0);
        Assert.Equal(0, world.Input.GetKeyPressCount(Key.Backspace));
        // A key held down (no press reported by a device) counts as one press in the frame it went down.
        input.KeyDown(Key.Left);
        world.Step(1.0 / 60.0);
        Assert.Equal(1, world.Input.GetKeyPressCount(Key.Left));
        world.Step(1.0 / 60.0);
        Assert.Equal(0, world.Input.GetKeyPressCount(Key.Left));
    }

    [Fact]
    public void AClickDownAndUpInsideOneFrameBeginsThenEnds()
    {
        using var world = new World();
        var input = new InputSimulator(world.Input);
        input.Tap(new Vector2(40, 60));
        world.Step(1.0 / 60.0);
        Assert.Equal(TouchPhase.Began, Assert.Single(world.Input.Touches).Phase);
        Assert.Equal(new Vector2(40, 60), world.Input.Touches[0].Position);
        world.Step(1.0 / 60.0);
        Assert.Equal(TouchPhase.Ended, Assert.Single(world.Input.Touches).Phase);
        world.Step(1.0 / 60.0);
        Assert.Empty(world.Input.Touches);
    }

    /// <summary>Frames of <paramref name="frame"/> seconds over a 0.02 s physics step; Q goes down before frame
    /// <paramref name="pressedIn"/>, which runs <paramref name="stepsInThatFrame"/> steps.</summary>
    [Theory]
    [InlineData(1.0 / 60.0, 7, 0, 1)]   // 60 Hz frames, 50 Hz steps: frame 7 runs no step, frame 8 runs one
    [InlineData(1.0 / 60.0, 3, 1, 1)]   // an ordinary frame with one step
    [InlineData(1.0 / 144.0, 2, 0, 1)]  // fast frames: two in three run no step
    [InlineData(0.05, 1, 2, 2)]         // a slow frame runs two steps; both see the press
    public void EveryPressReachesTheNextPhysicsStep(double frame, int pressedIn, int stepsInThatFrame, int stepsThatSeeIt)
    {
        using var world = new World();
        var reader = new GameObject("reader", world).AddComponent<KickReader>();
        var input = new InputSimulator(world.Input);
        for (var f = 1; f < pressedIn; f++) world.Step(frame);
        input.KeyPress(Key.Q);
        var stepsBefore = world.Time.FixedStepCount;
        world.Step(frame);
        Assert.Equal(stepsInThatFrame, world.Time.FixedStepCount - stepsBefore);
        for (var f = 0; f < 10; f++) world.Step(frame);

        Assert.Equal(stepsThatSeeIt, reader.StepsThatSawIt.Count);
        Assert.Equal(stepsBefore + 1, reader.StepsThatSawIt[0]);
        // Per-frame readers see it in the frame of the press only, step or no step.
        Assert.Equal([(long)pressedIn], reader.FramesThatSawIt);
    }
}
