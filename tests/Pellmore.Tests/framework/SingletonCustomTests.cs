/*
 * Checks the rules of SingletonCustom and the delayed calls of BehaviourExtension on small private
 * subclasses. Instance returns a live manager if there is one, falls back to a hidden one, and
 * otherwise gives null and logs an error. Destruction takes effect in a world step, so the tests
 * step the world before looking at what is left.
 */
using Pellmore.Engine.Core;
using Pellmore.Engine.Logging;
using Pellmore.Framework;

namespace Pellmore.Tests.framework;

public sealed class SingletonCustomTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private sealed class Manager : SingletonCustom<Manager>
    {
        public int Resumes;
        protected override void Resume() => Resumes++;
    }

    private sealed class Caller : BehaviourExtension { }

    // Asks for the manager on its way out, as a login bonus card tells the title when it goes.
    private sealed class LeavingCaller : BehaviourExtension
    {
        public bool Asked;
        /// <summary>
        /// Asked records that the accessor came back, so the test can tell a quiet lookup from one
        /// that never took place.
        /// </summary>
        protected override void OnDestroy() { _ = Manager.Instance; Asked = true; }
    }

    [Fact]
    public void ASecondManagerIsDestroyedAndTheAccessorFindsWhateverIsLeft()
    {
        var first = new GameObject("first", world).AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        // The first manager is live, so the newcomer is the one to go, though only after its
        // Resume has run.
        var second = new GameObject("second", world).AddComponent<Manager>();
        Assert.Equal(1, second.Resumes); // resumed even though it is about to go
        world.Step(1 / 60.0);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, Manager.Instance);

        Behaviour.Destroy(first.GameObject);
        world.Step(1 / 60.0);
        // Empties the log so that the error found below must come from the next use of Instance.
        world.Log.ClearHistory();
        Assert.Null(Manager.Instance);
        Assert.True(world.Log.Contains(LogLevel.Error, typeof(Manager).FullName + " is nothing"));

        var third = new GameObject("third", world).AddComponent<Manager>();
        Assert.Same(third, Manager.Instance);
    }

    [Fact]
    public void AManagerAskedForWhileTheWorldClosesIsGoneWithoutAnError()
    {
        // Uses a world of its own because closing it is the step under test.
        var closing = new World();
        new GameObject("manager", closing).AddComponent<Manager>();
        var caller = new GameObject("caller", closing).AddComponent<LeavingCaller>();
        closing.Dispose();
        Assert.True(caller.Asked);
        Assert.False(closing.Log.Contains(LogLevel.Error, typeof(Manager).FullName + " is nothing"));
    }

    [Fact]
    public void AManagerHiddenWithItsScreenGivesWayToALiveOne()
    {
        var kept = new GameObject("kept screen", world).AddComponent<Manager>();
        Assert.Same(kept, Manager.Instance);
        kept.GameObject.SetActive(false);
        Assert.Same(kept, Manager.Instance); // with no live one, the hidden one still answers

        // The earlier manager is hidden, so the new one does not count as a duplicate: it survives
        // the step and takes over the accessor.
        var next = new GameObject("next screen", world).AddComponent<Manager>();
        world.Step(1 / 60.0);
        Assert.False(next.GameObject.IsDestroyed);
        Assert.Same(next, Manager.Instance);
    }

    [Fact]
    public void ADelayedCallWaitsForScaledTimeAndDiesWithItsObject()
    {
        var caller = new GameObject("caller", world).AddComponent<Caller>();
        var calls = 0;
        caller.WaitAfterExec(2f, () => calls++);
        world.Time.TimeScale = 0f;
        // Thirty seconds of steps pass with the scale at zero, and none of it counts towards the
        // two second delay.
        for (var i = 0; i < 300; i++) world.Step(0.1);
        Assert.Equal(0, calls);
        world.Time.TimeScale = 1f;
        // Nineteen steps make 1.9 s, just short of the delay. The last step of 0.11 takes the sum
        // to 2.01, clear of rounding errors at exactly 2.
        for (var i = 0; i < 19; i++) world.Step(0.1);
        Assert.Equal(0, calls);
        world.Step(0.11);
        Assert.Equal(1, calls);

        caller.WaitAfterExec(0.5f, () => calls++);
        // Hiding the object drops the pending call, and showing it again does not bring it back,
        // although the two seconds that follow are well over the delay.
        caller.GameObject.SetActive(false);
        caller.GameObject.SetActive(true);
        for (var i = 0; i < 20; i++) world.Step(0.1);
        Assert.Equal(1, calls);
    }
}
