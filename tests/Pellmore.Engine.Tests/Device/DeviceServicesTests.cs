/*
 * Tests the services a world offers through its Device: links, network state, screen, time,
 * quitting and vibration. Where a call would reach the operating system, a delegate such as
 * StartProcess, ProbeNetwork or Uptime is replaced by a lambda that records or counts calls; one
 * test leaves the real network check in place. The tests build their own World or host, so they
 * can run in any order.
 */
using System.Diagnostics;
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Device;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.Tests.Device;

public sealed class DeviceServicesTests
{
    /// <summary>
    /// The expected text is the link in its normal form: outer spaces trimmed, inner ones written
    /// as %20, and a slash added after a bare host.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/app?id=1&x=2", "https://example.com/app?id=1&x=2")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  https://example.com/a b;rm -rf ~  ", "https://example.com/a%20b;rm%20-rf%20~")]
    public void WebLinksGoToTheOpenerAsOneArgument(string url, string expected)
    {
        using var world = new World();
        ProcessStartInfo? started = null;
        world.Device.StartProcess = info => { started = info; return true; };
        Assert.True(world.Device.OpenUrl(url));
        Assert.NotNull(started);
        Assert.False(started!.UseShellExecute);
        // Arguments is one string that gets split into words, while each ArgumentList entry stays
        // whole, so the link must travel in the list alone.
        Assert.Equal("", started.Arguments);
        Assert.Equal(expected, Assert.Single(started.ArgumentList));
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", started.FileName);
    }

    /// <summary>
    /// Covers missing input, a host without a scheme, schemes other than http and https, and text
    /// that an opener could read as an option.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("-h")]
    [InlineData("; rm -rf ~")]
    [InlineData("market://details?id=x")]
    public void AnythingButAWebLinkIsRefused(string? url)
    {
        using var world = new World();
        world.Log.Output = TextWriter.Null;
        var calls = 0;
        world.Device.StartProcess = _ => { calls++; return true; };
        Assert.False(world.Device.OpenUrl(url));
        // A false answer could also come from a start that failed, so the count shows that none
        // was tried.
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AFailingOpenerIsReportedNotThrown()
    {
        using var world = new World();
        world.Log.Output = TextWriter.Null;
        // Process.Start throws this type when the program cannot be found; OpenUrl has to turn it
        // into false.
        world.Device.StartProcess = _ => throw new System.ComponentModel.Win32Exception("no such program");
        Assert.False(world.Device.OpenUrl("https://example.com"));
    }

    [Fact]
    public void ReachabilityIsLookedUpAtMostOnceASecond()
    {
        using var world = new World();
        var now = 10_000L;
        var probes = 0;
        var answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The lambdas capture the locals themselves, so changing now or answer later moves the
        // device's time or network state.
        world.Device.Uptime = () => now;
        world.Device.ProbeNetwork = () => { probes++; return answer; };
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, world.Device.InternetReachability);
        answer = NetworkReachability.NotReachable;
        // At 500 ms after the first probe the kept answer still counts. At 1100 ms a new probe
        // sees the change, which makes two probes for three reads.
        now += 500;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, world.Device.InternetReachability);
        now += 600;
        Assert.Equal(NetworkReachability.NotReachable, world.Device.InternetReachability);
        Assert.Equal(2, probes);
    }

    [Fact]
    public void TheRealNetworkCheckAnswersWithoutTouchingTheNetwork()
    {
        using var world = new World();
        Assert.True(Enum.IsDefined(world.Device.InternetReachability));
        Assert.True(world.Device.UptimeMilliseconds > 0);
    }

    [Fact]
    public void ScreenAndSafeAreaFollowTheDisplay()
    {
        using var world = new World();
        Display.Of(world).Size = new Vector2(450, 800);
        Assert.Equal(450, world.Device.ScreenWidth);
        Assert.Equal(800, world.Device.ScreenHeight);
        Assert.True(world.Device.IsPortrait);
        Assert.Equal(new Rect(0, 0, 450, 800), world.Device.SafeArea);
        // Until it is set, the safe area is the whole screen, as checked just above.
        world.Device.SafeArea = new Rect(0, 40, 450, 720);
        Assert.Equal(40, world.Device.SafeArea.Y);
        world.Clock = new ManualClock(new DateTime(2026, 12, 23, 9, 0, 0));
        Assert.Equal(9, world.Device.LocalNow.Hour);
    }

    [Fact]
    public void QuitEndsTheRunAfterTheFrame()
    {
        using var host = new EngineHost(new HeadlessFrontend());
        host.RunFrames(2);
        // Asked for between two runs, so none of the ten further frames may be counted.
        host.World.Device.Quit();
        host.RunFrames(10);
        Assert.Equal(2, host.FramesRun);
    }

    [Fact]
    public void WithoutAVibratorPulsesAreDropped()
    {
        using var world = new World();
        Assert.False(world.Device.CanVibrate);
        // Nothing to assert: the call only has to return without throwing.
        world.Device.Vibrate(50);
        var pad = new GamepadVibrator();
        Assert.False(pad.CanVibrate); // no window, no gamepad
        pad.Vibrate(50);
    }
}
