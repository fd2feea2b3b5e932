/*
 * Exercises a world's resource registry through factories registered by path: caching, failed
 * lookups, loads that finish in a later frame, and two ways of unloading. A fresh World comes with
 * each test instance and is disposed after it, so registrations and cached assets do not carry
 * over. Clip is a plain payload, while Loader runs a routine that yields a load request and then
 * publishes the asset in fields the test reads.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Pellmore.Engine.Core;
using Pellmore.Engine.Logging;
using Pellmore.Engine.Resources;

namespace Pellmore.Engine.Tests.Resources;

public sealed class ResourceRegistryTests : IDisposable
{
    private readonly World world = new();

    public ResourceRegistryTests() => world.Log.Enabled = false;

    public void Dispose() => world.Dispose();

    private sealed class Clip(string name)
    {
        public string Name { get; } = name;
    }

    [Fact]
    public void LoadsAreBuiltOnceAndCachedAndAnUnknownPathAnswersNullWithAnError()
    {
        var builds = 0;
        world.Resources.Register("Stage/Park", () => { builds++; return new Clip("park"); });
        var a = world.Resources.Load<Clip>("Stage/Park");
        var b = world.Resources.Load<Clip>("Stage/Park");
        Assert.Same(a, b);
        Assert.Equal(1, builds);

        Assert.Null(world.Resources.Load<Clip>("Stage/Nowhere"));
        Assert.True(world.Log.Contains(LogLevel.Error, "Stage/Nowhere"));
        Assert.Null(world.Resources.Load<string>("Stage/Park")); // wrong type: none, and said so
        Assert.True(world.Log.Contains(LogLevel.Error, "not a String"));
    }

    private sealed class Loader : Behaviour
    {
        /// <summary>
        /// Both fields are written only after the yield has resumed, so Done staying false shows
        /// that the routine is still waiting.
        /// </summary>
        public object? Got;
        public bool Done;

        public IEnumerator Load(string path)
        {
            var request = World.Resources.LoadAsync(path);
            yield return request;
            Got = request.Asset;
            Done = true;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AsyncLoadsFinishInALaterFrameAndCanBeYielded(bool threadSafe)
    {
        world.Resources.Register("se_kick", () => new Clip("kick"), threadSafe);
        var loader = new GameObject("loader", world).AddComponent<Loader>();
        // The routine runs to its first yield inside this call, so the request exists before Done
        // is checked. Done must be false for both kinds of factory.
        loader.StartRoutine(loader.Load("se_kick"));
        Assert.False(loader.Done);
        world.Step(1 / 60.0);
        world.Resources.FinishPending(); // a background build may still be running; wait for it, not for the clock
        // Routines resume in a step, so one more frame follows once the build is known to be
        // finished.
        world.Step(1 / 60.0);
        Assert.True(loader.Done);
        Assert.Equal("kick", Assert.IsType<Clip>(loader.Got).Name);
        Assert.Same(loader.Got, world.Resources.Load("se_kick"));
    }

    [Fact]
    public void AnUnknownAsyncPathFinishesWithNone()
    {
        var request = world.Resources.LoadAsync("Girl/none");
        world.Step(1 / 60.0);
        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
    }

    [Fact]
    public void UnloadingDropsOnlyWhatNothingRefersTo()
    {
        world.Resources.Register("kept", () => new Clip("kept"));
        world.Resources.Register("dropped", () => new Clip("dropped"));
        // This local is used again after the unload, which keeps the clip reachable while
        // UnloadUnused decides what to drop.
        var kept = world.Resources.Load<Clip>("kept");
        LoadAndForget("dropped");

        Assert.Equal(1, world.Resources.UnloadUnused());
        Assert.True(world.Resources.IsLoaded("kept"));
        Assert.False(world.Resources.IsLoaded("dropped"));
        Assert.Same(kept, world.Resources.Load<Clip>("kept"));
        Assert.NotNull(world.Resources.Load<Clip>("dropped")); // built again on demand
    }

    /// <summary>
    /// Inlining could leave the clip's reference in a register or stack slot of the calling test.
    /// It would then still count as used, and UnloadUnused would report 0 instead of 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void LoadAndForget(string path) => Assert.NotNull(world.Resources.Load<Clip>(path));

    [Fact]
    public void UnloadingATemplateDestroysItAndTheNextLoadBuildsAFreshOne()
    {
        world.Resources.Register("Scene_Title", () =>
        {
            var t = new GameObject("Scene_Title", world);
            t.SetActive(false);
            return t;
        });
        var first = world.Resources.Load<GameObject>("Scene_Title")!;
        world.Resources.UnloadUnused();
        Assert.Same(first, world.Resources.Load<GameObject>("Scene_Title")); // the world still holds it
        world.Resources.Unload("Scene_Title");
        // A frame runs before the check, so the test does not demand that Unload destroys the
        // template at once.
        world.Step(1 / 60.0);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, world.Resources.Load<GameObject>("Scene_Title"));
    }
}
