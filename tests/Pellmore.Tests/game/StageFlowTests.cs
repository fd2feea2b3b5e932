/*
 * Spawns and destroys whole game scenes to check what carries over from one game to the next and
 * what must not. The stage last played lives in static save data, so each new scene can avoid it,
 * while the tweens of a scene have to go when the scene is destroyed.
 */
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Game;
using Pellmore.Hosting;

namespace Pellmore.Tests.Game;

public sealed class StageFlowTests
{
    [Fact]
    public void TheFirstGameOfAnInstallationPlaysStageZeroAndTheNextGamesNeverRepeatTheLastStage()
    {
        using var world = new World();
        world.Log.Output = TextWriter.Null;
        // Static fields outlive a world, so both are set to -1, meaning none, to keep an earlier
        // test's stage or choice out.
        GameSaveData.selectStageNo = -1;
        GameSaveData.debugSelectStageNo = -1;
        var template = MainGameSimulation.SceneTemplate(world);
        var stages = new List<int>();
        for (var game = 0; game < 8; game++)
        {
            var scene = world.Spawn(template);
            scene.SetActive(true);
            // The stage is chosen during this step, so it can be read only afterwards.
            world.Step(1 / 60.0);
            stages.Add(GameSaveData.selectStageNo);
            Assert.NotNull(scene.GetComponentInChildren<GameManager>()!.StageObj);
            Behaviour.Destroy(scene);
            world.Step(1 / 60.0);
        }
        Assert.Equal(0, stages[0]);
        // The default of 1 would come back if nothing had been written, so 0 shows that the first
        // game was recorded.
        Assert.Equal(0, world.Store.GetInt(GameManager.PREF_FIRST_PLAY, 1));
        for (var i = 1; i < stages.Count; i++) Assert.NotEqual(stages[i - 1], stages[i]);
    }

    [Theory]
    [InlineData(5, 0.7830189f)]
    [InlineData(3, 0.2235294f)]
    [InlineData(0, 0.4745098f)]
    [InlineData(1, 0.4745098f)]
    public void MarkerLinesTakeTheStagesColour(int stage, float red)
    {
        using var game = new GameFixture(_stage: stage);
        game.Step();
        Assert.All(game.Game.meterLineMeshRenderer, line => Assert.Equal(red, line.Material!.GetColor("_Color").R));
        Assert.Equal(1f, game.Game.meterLineMeshRenderer[0].Material!.GetColor("_Color").A);
    }

    [Fact]
    public void LeavingTheGameCancelsItsTweensAndLeavesTheOthersRunning()
    {
        using var game = new GameFixture();
        game.Advance(2);   // the countdown and the spectators' bobs are running
        var outside = new GameObject("OverlayFade", game.World);
        var faded = 0f;
        // Tied to an object outside the scene, this tween is the one that must survive, which is
        // why the count falls to exactly 1.
        game.World.Tweens.Value(0f, 1f, 5f, a => faded = a, outside);
        var before = game.World.Tweens.Count;
        Assert.True(before > 10);
        Behaviour.Destroy(game.Simulation.Scene);
        game.Step();
        Assert.Equal(1, game.World.Tweens.Count);
        game.Advance(1);
        // A tween that was kept in the list but stood still would fail here.
        Assert.True(faded > 0.1f);
    }
}
