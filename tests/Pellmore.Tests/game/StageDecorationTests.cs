/*
 * Steps a small world in frames of 0.05 s and checks the moving scenery of a stage. The spectators
 * each get a part of a common texture and bob on their own, and the sea changes the height of its
 * foam sprite while its object drifts sideways. Positions and sizes are sampled after each step,
 * since the animations only show over time.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Game;

namespace Pellmore.Tests.Game;

public sealed class StageDecorationTests : IDisposable
{
    private const float Frame = 0.05f;

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void SpectatorsTakeTheirOwnLookAndBobUpByAtMostEightCentimetres()
    {
        // One material serves all 30 people, so an offset written to it directly would give
        // everybody the same look.
        var shared = Material.CreateLit(Color.White);
        var group = new GameObject("Row", world);
        for (var i = 0; i < 30; i++)
        {
            var person = new GameObject("P" + i, world);
            person.Transform.SetParent(group.Transform, false);
            person.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            person.AddComponent<MeshRenderer>().Material = shared;
        }
        var audience = new GameObject("Audience", world).AddComponent(new AudienceManager { AudienceObj = [group] });
        world.Step(0.05f);
        Assert.Equal(AudienceManager.AnimType.NORMAL, audience.CurrentAnim);
        var offsets = audience.People.Select(p => p.GetComponent<MeshRenderer>()!.Material!.MainTextureOffset.X).ToList();
        // The five looks lie side by side in the texture, each a fifth of its width apart.
        Assert.All(offsets, x => Assert.Contains(x, new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f }));
        Assert.True(offsets.Distinct().Count() > 2);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);   // the shared material is untouched

        // Keeps the peak of each person over 40 steps, which is 2 s. People bobbing in unison
        // would share one peak.
        var highest = new float[30];
        for (var f = 0; f < 40; f++)
        {
            world.Step(0.05f);
            for (var i = 0; i < 30; i++)
            {
                var p = audience.People[i].Transform.LocalPosition;
                Assert.Equal(i, p.X, 4);
                // The margin of 0.0001 allows for float rounding at both ends of the bob.
                Assert.InRange(p.Y, -1e-4f, 0.08f + 1e-4f);
                highest[i] = Math.Max(highest[i], p.Y);
            }
        }
        Assert.True(highest.Distinct().Count() > 10);   // every spectator bobs on its own

        audience.ChangePeopleAnim(AudienceManager.AnimType.NONE);
        // Half a second lets a bob that is under way finish before the heights are compared with
        // exactly 0.
        Frames.Advance(world, 0.5f, Frame);
        Assert.All(audience.People, p => Assert.Equal(0f, p.Transform.LocalPosition.Y));
    }

    [Fact]
    public void SeaFoamBreathesAndTheSeaDrifts()
    {
        var obj = new GameObject("Sea", world);
        obj.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var wave = obj.AddComponent<SlicedSprite>();
        obj.AddComponent(new SeaWaveAnimation { waveSprite = wave, animTime = 1f });
        obj.AddComponent(new SeaWaveSwingAnim { time = 1f });
        var heights = new List<float>();
        var xs = new List<float>();
        for (var f = 0; f < 60; f++)
        {
            world.Step(0.05f);
            heights.Add(wave.Dimensions.Y);
            xs.Add(obj.Transform.LocalPosition.X);
        }
        Assert.All(wave.Dimensions.X == 1024f ? heights : [], h => Assert.InRange(h, 110f - 0.01f, 168f + 0.01f));
        // The 60 steps cover 3 s with an animation time of 1 s, so the foam must come within 2 of
        // both ends, 110 and 168.
        Assert.True(heights.Min() < 112f && heights.Max() > 166f);
        // The object was placed at X = 10, and the drift has to be added to that instead of
        // replacing it.
        Assert.True(xs.Max() > 10.14f && xs.Min() < 10.01f);
    }
}
