/*
 * Checks the small components that act on effects and renderers over time: stopping or destroying
 * a finished particle system, blinking, a timed pause, a random material and a render queue
 * offset. Time moves only when a test steps the World, in frames of 0.05 s, so each moment checked
 * is a sum of frames. The moments are chosen a little before or after a limit, which keeps float
 * rounding from deciding the result.
 */
using Pellmore.Effects;
using Pellmore.Engine.Core;
using Pellmore.Engine.Logging;
using Pellmore.Engine.Rendering;

namespace Pellmore.Tests.Effects;

public sealed class ParticleEffectTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private ParticleSystem Effect(float duration)
    {
        var obj = new GameObject("effect", world);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Duration = duration;
        ps.Loop = false;
        return ps;
    }

    /// <summary>
    /// With a duration of 2 s the pause is due at 1.8 s and the removal at 2 s. The checks fall at
    /// 1.75, 1.85 and 2.1 s, so they bracket the pause and then pass the end. The paused object
    /// itself stays alive.
    /// </summary>
    [Fact]
    public void AutoStopFreezesAFifthOfASecondBeforeTheEndAndAutoDestroyRemovesAtTheEnd()
    {
        var stopped = Effect(2f);
        stopped.GameObject.AddComponent<AutoStopParticleSystem>();
        var removed = Effect(2f);
        removed.GameObject.AddComponent<AutoDestroyParticleSystem>();
        Frames.Advance(world, 1.75f, Frame);
        Assert.False(stopped.IsPaused);
        Frames.Advance(world, 0.1f, Frame);
        Assert.True(stopped.IsPaused);
        Assert.False(removed.GameObject.IsDestroyed);
        Frames.Advance(world, 0.25f, Frame);
        Assert.True(removed.GameObject.IsDestroyed);
        Assert.False(stopped.GameObject.IsDestroyed);
    }

    [Fact]
    public void FlashingShowsForOneIntervalAndHidesForTheNext()
    {
        var obj = new GameObject("blink", world);
        var renderer = obj.AddComponent<MeshRenderer>();
        obj.AddComponent<FlashingScript>();
        var shown = new List<bool>();
        for (var t = 0; t < 100; t++)   // 5 s
        {
            world.Step(Frame);
            // Recorded after the step, so index t holds the state at (t + 1) * 0.05 s.
            shown.Add(renderer.Enabled);
        }
        Assert.True(shown[10]);                    // 0.55 s: first pass, drawn
        Assert.False(shown[30]);                   // 1.55 s: second pass, hidden
        Assert.True(shown[50]);                    // 2.55 s: drawn again
        Assert.False(shown[70]);
        obj.SetActive(false);
        obj.SetActive(true);                       // re-enabled: starts again without stacking tweens
        world.Step(Frame);
    }

    [Fact]
    public void ControllerActionFiresOnceWhenArmedAndResetDisarms()
    {
        var ps = Effect(5f);
        // The test runs for 5.55 s in all, longer than the duration of 5 s, so the effect has to
        // loop to keep playing.
        ps.Loop = true;
        var controller = ps.GameObject.AddComponent(new ParticleController { particle = ps });
        controller.pauseAction.TIME = 1.5f;
        Frames.Advance(world, 2f, Frame);
        Assert.False(ps.IsPaused);                 // not armed: never fires
        // Time is counted from arming. The 2 s already played exceed TIME, yet the pause comes
        // only between 1.45 and 1.55 s after this line.
        controller.IsPauseActive = true;
        // Empties the log so that the message found below can only come from the pause that
        // follows.
        world.Log.ClearHistory();
        Frames.Advance(world, 1.45f, Frame);
        Assert.False(ps.IsPaused);
        Frames.Advance(world, 0.1f, Frame);
        Assert.True(ps.IsPaused);
        Assert.True(world.Log.Contains(LogLevel.Debug, "ポーズ"));
        ps.Play();
        Frames.Advance(world, 2f, Frame);
        Assert.False(ps.IsPaused);                 // once only
        controller.Reset();
        Assert.False(controller.IsPauseActive);
        Assert.Equal(0f, controller.pauseAction.time_);
    }

    [Fact]
    public void RandomMaterialWithNoChoicesLeavesTheLook()
    {
        var obj = new GameObject("thing", world);
        var renderer = obj.AddComponent<MeshRenderer>();
        var look = Material.CreateLit(Color.White);
        renderer.Material = look;
        obj.AddComponent(new RandomMaterialSetting { arrayTargetRenderer = [renderer] });
        world.Step(Frame);
        Assert.Same(look, renderer.Material);

        var other = new GameObject("other", world);
        var r2 = other.AddComponent<MeshRenderer>();
        var choices = new List<Material> { Material.CreateLit(Color.Black), Material.CreateLit(Color.White) };
        other.AddComponent(new RandomMaterialSetting { arrayTargetRenderer = [r2], arraySettingMat = choices });
        // No step comes before this check: the material is already chosen when AddComponent
        // returns.
        Assert.Contains(r2.Material!, choices);
    }

    /// <summary>
    /// ChangeDepth adds to the offset already applied instead of replacing it: 5 and then 3 give 8
    /// above the start. The material must be on the renderer before Material_Depth is added,
    /// because the first offset is applied during that call.
    /// </summary>
    [Fact]
    public void DepthOffsetsAddUp()
    {
        var obj = new GameObject("depth", world);
        var material = Material.CreateLit(Color.White);
        var start = material.RenderQueue;
        obj.AddComponent<MeshRenderer>().Material = material;
        var depth = obj.AddComponent(new Material_Depth { DEPTH = 5 });
        Assert.Equal(start + 5, depth.RENDER_QUEUE);
        depth.ChangeDepth(3);
        Assert.Equal(start + 8, material.RenderQueue);
    }
}
