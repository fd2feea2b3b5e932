/*
 * Checks what the player hears, feels and sees around a kick: the countdown, the touches of a
 * flying shoe, and the two ways a flight ends, by coming to rest or by the time limit. Most tests
 * play through GameFixture, which counts sounds and vibration pulses. The last one builds a bare
 * world with one box and one shoe, so that the box's tag alone decides whether a touch counts.
 */
using System.Numerics;
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Input;
using Pellmore.Engine.Physics;
using Pellmore.Game;

namespace Pellmore.Tests.Game;

public sealed class ShoesAndCountdownTests
{
    [Fact]
    public void TheCountdownCallsBackOnceAfterAboutFourSecondsWithThreeCountsAndOneStart()
    {
        using var game = new GameFixture();
        var countdown = game.Game.startDirection!;
        // The game plays its own countdown on the way to this state, leaving 3 counts and 1 start.
        // The second play below doubles them to 6 and 2.
        game.RunUntil(() => game.Game.CurrentState == GameManager.State.GAME_END_CHECK);
        game.Step();
        var countsBefore = game.Audio.Count(SE_INDEX.START_COUNT);
        Assert.Equal(3, countsBefore);
        Assert.Equal(1, game.Audio.Count(SE_INDEX.START));
        Assert.False(countdown.obj!.ActiveSelf);

        // Played on its own: one call back, 3.95 s later.
        var calls = new List<double>();
        var start = game.World.Time.Time;
        countdown.Play(() => calls.Add(game.World.Time.Time - start));
        game.Advance(3.8);
        Assert.Empty(calls);
        Assert.True(countdown.obj.ActiveSelf);
        Assert.Equal("play_start", countdown.obj.GetComponent<Pellmore.Framework.SpriteController>()!.TextureName);
        // This reaches 5.3 s, well past the call at about 3.95 s, so Single would also catch a
        // second call.
        game.Advance(1.5);
        var at = Assert.Single(calls);
        Assert.InRange(at, 3.90, 4.02);
        Assert.Equal(6, game.Audio.Count(SE_INDEX.START_COUNT));
        Assert.Equal(2, game.Audio.Count(SE_INDEX.START));
    }

    [Fact]
    public void EveryTouchOfTheFieldSoundsPulsesAndSparksAtEachContactAndARestingShoeEndsEarly()
    {
        using var game = new GameFixture(_stage: 3);
        GameSaveData.SetVibe(1, false);
        var shoe = game.Body.rightShoesObj[0];
        var hits = 0;
        var sparks = 0;
        // Each hit reports its number of sparks, so the total can be held against the number of
        // hits.
        shoe.FieldHit += (_, n) => { hits++; sparks += n; };
        game.WaitForSwing();
        game.Input.KeyDown(Key.E);
        game.Advance(3.0);
        game.PressKick();
        game.Input.KeyUp(Key.E);
        // The kick gives one pulse of its own and each touch of the field adds one, hence the 1 +
        // hits expected below.
        var pulsesAtKick = game.Vibrator.Pulses;
        Assert.Equal(1, pulsesAtKick);
        var flight = game.RunUntil(() => shoe.IsEnd);
        game.Step();
        // Ending at least half a second before the limit shows that the shoe came to rest and was
        // not cut off.
        Assert.True(flight < ShoesObject.FORCED_END_TIME - 0.5, $"came to rest only after {flight:F2} s");
        Assert.True(hits >= 1);
        Assert.True(sparks >= hits);
        Assert.Equal(hits, game.Audio.Count(SE_INDEX.SHOE_HIT));
        Assert.Equal(1 + hits, game.Vibrator.Pulses);
        // With all axes frozen, physics can no longer move a shoe whose flight has ended.
        Assert.Equal(RigidbodyConstraints.FreezeAll, shoe.rigidbody!.Constraints);
    }

    [Fact]
    public void WithVibrationOffNothingBuzzes()
    {
        using var game = new GameFixture();
        // The test above gets at least two pulses, from the kick and a landing, so the 0 at the
        // end comes from this setting.
        GameSaveData.SetVibe(0, false);
        game.WaitForSwing();
        game.Input.KeyDown(Key.E);
        game.Advance(3.0);
        game.PressKick();
        game.Input.KeyUp(Key.E);
        game.RunUntil(() => game.Body.rightShoesObj[0].IsEnd);
        Assert.Equal(0, game.Vibrator.Pulses);
    }

    [Fact]
    public void AShoeThatKeepsMovingIsEndedAtSevenSecondsWhereverItIs()
    {
        using var game = new GameFixture();
        game.WaitForSwing();
        game.PressKick();
        var shoe = game.Body.rightShoesObj[0];
        game.Step();
        // Keep the shoe awake: it never comes to rest by itself.
        var flight = game.RunUntil(() =>
        {
            if (!shoe.IsEnd) shoe.rigidbody!.WakeUp();
            return shoe.IsEnd;
        });
        // The flight is timed from one step after the kick, so it may read a little under 7 s,
        // while the shoe's own count must have reached 7.
        Assert.InRange(flight, 6.9, 7.05);
        Assert.InRange(shoe.TimeLimitCount, 7f, 7.05f);
    }

    [Fact]
    public void TouchesOfThingsThatAreNotTheFieldMakeNoSound()
    {
        using var world = new World();
        var audio = new GameFixture.RecordingAudio();
        world.Audio.UseDevice(audio);
        Pellmore.Hosting.GameServices.Build(world);
        var box = new GameObject("OtherShoe", world) { Tag = GameDataParams.TAG_OBJECT };
        // The box is 1 high and centred at -0.5, so its top lies at 0. The shoe starts at 0.5 and
        // lands well within the 2 s that 120 steps make.
        box.Transform.Position = new Vector3(0f, -0.5f, 0f);
        box.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 4f) });
        var shoeObj = new GameObject("Shoe", world);
        shoeObj.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var rb = shoeObj.AddComponent(new Rigidbody { Mass = 0.08f });
        var col = shoeObj.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.1f, 0.2f) });
        var shoe = shoeObj.AddComponent(new ShoesObject { rigidbody = rb, collider = col });
        var hits = 0;
        shoe.FieldHit += (_, _) => hits++;
        for (var i = 0; i < 120; i++) world.Step(1 / 60.0);
        Assert.Equal(0, hits);
        Assert.Equal(0, audio.Count(SE_INDEX.SHOE_HIT));
        // Only the tag changes. The shoe lies at rest on the box by now, so it is lifted to 0.6
        // and woken to make it fall and touch again.
        box.Tag = GameDataParams.TAG_FIELD;
        rb.MovePosition(new Vector3(0f, 0.6f, 0f));
        rb.WakeUp();
        for (var i = 0; i < 120; i++) world.Step(1 / 60.0);
        Assert.True(hits >= 1);
    }
}
