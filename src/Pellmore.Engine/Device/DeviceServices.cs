using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.Device;

/// <summary>The device the game runs on: screen and safe area, links, quitting, network, clocks and the vibrator.</summary>
/// <remarks>Reached through <see cref="World.Device"/>. Main thread only.</remarks>
public sealed class DeviceServices
{
    private readonly World world;
    private Rect? safeArea;
    private long reachabilityCheckedAt = long.MinValue;
    private NetworkReachability reachability;

    internal DeviceServices(World owner) => world = owner;

    /// <summary>Screen width in pixels (the window's drawing area; the design size headless).</summary>
    public int ScreenWidth => (int)Display.Of(world).Size.X;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight => (int)Display.Of(world).Size.Y;

    /// <summary>The part of the screen free of notches and rounded corners, in pixels from the bottom left. Default value: the whole screen (a desktop window has none).</summary>
    public Rect SafeArea
    {
        get => safeArea ?? new Rect(0, 0, ScreenWidth, ScreenHeight);
        set => safeArea = value;
    }

    /// <summary>Portrait when taller than wide.</summary>
    public bool IsPortrait => ScreenHeight >= ScreenWidth;

    /// <summary>The local date and time (the world's clock).</summary>
    public DateTime LocalNow => world.Clock.Now;

    /// <summary>Milliseconds since the machine started; unaffected by changes of the wall clock.</summary>
    public long UptimeMilliseconds => Uptime();

    /// <summary>The source of <see cref="UptimeMilliseconds"/>. Default value: the system's tick count; tests set their own.</summary>
    public Func<long> Uptime { get; set; } = () => Environment.TickCount64;

    /// <summary>What vibrates. Default value: nothing (headless); the window run uses a gamepad's rumble.</summary>
    public IVibrator Vibrator { get; set; } = NoVibrator.Instance;

    /// <summary>True when a pulse would be felt.</summary>
    public bool CanVibrate => Vibrator.CanVibrate;

    /// <summary>Buzzes for <paramref name="milliseconds"/> when the device can.</summary>
    public void Vibrate(long milliseconds)
    {
        if (Vibrator.CanVibrate) Vibrator.Vibrate(milliseconds);
    }

    /// <summary>True once <see cref="Quit"/> was called; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the program to end after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Starts a program for a link. Default value: starts the process; tests capture the request instead.</summary>
    public Func<ProcessStartInfo, bool> StartProcess { get; set; } = info =>
    {
        using var process = Process.Start(info);
        return process != null;
    };

    /// <summary>Opens an http or https link in the user's browser.</summary>
    /// <remarks>
    /// The link goes to the system's opener as one argument, never through a shell, and only web links are opened:
    /// a link from settings or the server cannot run a command or open a local file.
    /// </remarks>
    /// <returns>True when the browser was asked to open it; false for a link that is not an absolute http(s) address or when no opener could start.</returns>
    public bool OpenUrl(string? url)
    {
        if (!IsWebLink(url, out var uri))
        {
            world.Log.Warning($"Not opening a link that is not an http(s) address: \"{url}\"");
            return false;
        }
        var info = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe")
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
            : new ProcessStartInfo("xdg-open");
        info.UseShellExecute = false;
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            return StartProcess(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            world.Log.Warning($"Could not open a browser for {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebLink(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Whether the internet can be reached: an interface other than loopback is up and has a gateway.</summary>
    /// <remarks>Looked up at most once a second, as screens ask every frame.</remarks>
    public NetworkReachability InternetReachability
    {
        get
        {
            var now = UptimeMilliseconds;
            if (now - reachabilityCheckedAt < 1000 && reachabilityCheckedAt != long.MinValue) return reachability;
            reachabilityCheckedAt = now;
            reachability = ProbeNetwork();
            return reachability;
        }
    }

    /// <summary>The network check itself. Default value: the machine's interfaces; tests set their own.</summary>
    public Func<NetworkReachability> ProbeNetwork { get; set; } = ProbeInterfaces;

    private static NetworkReachability ProbeInterfaces()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                var props = nic.GetIPProperties();
                if (props.GatewayAddresses.Any(g => !g.Address.Equals(System.Net.IPAddress.Any) && !g.Address.Equals(System.Net.IPAddress.IPv6Any)))
                    return nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                        ? NetworkReachability.ReachableViaCarrierDataNetwork
                        : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }

    /// <summary>Screen size as a vector.</summary>
    public Vector2 ScreenSize => Display.Of(world).Size;
}
