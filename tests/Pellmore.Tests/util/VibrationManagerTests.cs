/*
 * Checks when a vibration pulse reaches the device and what the vibration option defaults to.
 * VibrationManager keeps the gap between pulses in a static field, which the tests set to 0 first.
 * Test vibrators stand in for the device and either record the pulses or change whether they can
 * vibrate.
 */
using Pellmore.Engine.Core;
using Pellmore.Engine.Device;
using Pellmore.Util;

namespace Pellmore.Tests.util;

public sealed class VibrationManagerTests
{
    private sealed class CountingVibrator : IVibrator
    {
        public List<long> Pulses { get; } = [];

        public bool CanVibrate => true;

        public void Vibrate(long milliseconds) => Pulses.Add(milliseconds);
    }

    /// <summary>A gamepad that can be plugged in and pulled out.</summary>
    private sealed class Gamepad(bool _plugged) : IVibrator
    {
        /// <summary>
        /// Can be changed in the middle of a test, so CanVibrate may answer differently after the
        /// launch than during it.
        /// </summary>
        public bool Plugged = _plugged;

        public bool CanVibrate => Plugged;

        public void Vibrate(long milliseconds) { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhatTheDeviceCanDoAtLaunchIsTheVibrationDefault(bool canVibrate)
    {
        using var world = new World();
        var pad = new Gamepad(canVibrate);
        world.Device.Vibrator = pad;
        VibrationManager.InitDevice(world);
        Assert.Equal(canVibrate, Data.GameSaveData.IsPlayVibe());
        // Known at launch: plugging a pad in or out later does not flip the option of a player who never chose.
        pad.Plugged = !canVibrate;
        Assert.Equal(canVibrate, Data.GameSaveData.IsPlayVibe());
        // Stores the opposite of the default, so the last check passes only if the player's choice
        // wins over it.
        Data.GameSaveData.SetVibe(canVibrate ? 0 : 1, false);
        Assert.Equal(!canVibrate, Data.GameSaveData.IsPlayVibe());
    }

    private static (World, CountingVibrator) Make()
    {
        var world = new World();
        var pad = new CountingVibrator();
        world.Device.Vibrator = pad;
        // The gap is static, so one left by an earlier test would swallow the first pulse here.
        VibrationManager.interval = 0f;
        return (world, pad);
    }

    [Fact]
    public void TwoIgnoringPulsesInOneFrameBothReachTheVibrator()
    {
        var (world, pad) = Make();
        using var _ = world;
        // Passing true lets a pulse through although the gap of the one before is still open. A
        // first argument of -1 sets the gap to BASE_INTERVAL.
        VibrationManager.Vibration(-1, 1, true);
        VibrationManager.Vibration(-1, 1, true);
        Assert.Equal([50L, 50L], pad.Pulses);
        Assert.Equal(VibrationManager.BASE_INTERVAL, VibrationManager.interval);
    }

    [Fact]
    public void APulseInsideTheGapIsDroppedAndTheGapShrinksOnlyWhenUpdated()
    {
        var (world, pad) = Make();
        using var _ = world;
        VibrationManager.Vibration(0.1f, 0, false);
        // Ten frames are about 0.17 seconds, longer than the gap of 0.1, yet the next pulse is
        // dropped because UpdateInterval has not been called.
        for (var i = 0; i < 10; i++) world.Step(1.0 / 60);
        VibrationManager.Vibration(-1, 1, false);
        Assert.Equal([10L], pad.Pulses);

        world.Step(1.0 / 60);
        // Seven updates of 1/60 second make about 0.117 and so close the gap of 0.1.
        for (var i = 0; i < 7; i++) VibrationManager.UpdateInterval();
        VibrationManager.Vibration(-1, 1, false);
        Assert.Equal([10L, 50L], pad.Pulses);
        // Kind 7 gives no pulse, even with the gap ignored.
        VibrationManager.Vibration(-1, 7, true);
        Assert.Equal(2, pad.Pulses.Count);
    }

    [Fact]
    public void WithoutAVibratorNothingHappensAndNothingFails()
    {
        using var world = new World();
        VibrationManager.interval = 0f;
        VibrationManager.Vibration(-1, 1, true);
        // The gap is started although no device was there to vibrate.
        Assert.Equal(VibrationManager.BASE_INTERVAL, VibrationManager.interval);
    }
}
