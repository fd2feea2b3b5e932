using System.Globalization;
using System.Runtime.InteropServices;

namespace Pellmore.Engine.Device;

/// <summary>
/// Rumble of a Linux gamepad through its event device's force feedback (the window library has none on the desktop):
/// finds a joystick whose event device can rumble, uploads one rumble effect and plays it.
/// </summary>
internal static unsafe class LinuxRumble
{
    internal const ushort FF_RUMBLE = 0x50;
    internal const ushort EV_FF = 0x15;
    internal const int EffectSize = 48;
    internal const int InputEventSize = 24;
    // _IOW('E', 0x80, struct ff_effect): upload (or update) an effect.
    internal const uint EVIOCSFF = (1u << 30) | ((uint)EffectSize << 16) | ('E' << 8) | 0x80;
    private const int O_RDWR = 2;
    private const int O_NONBLOCK = 0x800;

    [DllImport("libc", SetLastError = true)] private static extern int open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);
    [DllImport("libc", SetLastError = true)] private static extern int ioctl(int fd, nuint request, void* arg);
    [DllImport("libc", SetLastError = true)] private static extern nint write(int fd, void* buffer, nuint count);
    [DllImport("libc")] private static extern int close(int fd);

    /// <summary>The event devices (for example "event18") of joysticks that can rumble, from the kernel's device list.</summary>
    internal static List<string> FindRumblePads(string devicesText)
    {
        var found = new List<string>();
        foreach (var block in devicesText.Split("\n\n", StringSplitOptions.RemoveEmptyEntries))
        {
            string? eventName = null;
            var isJoystick = false;
            var rumbles = false;
            foreach (var raw in block.Split('\n'))
            {
                var line = raw.Trim();
                if (line.StartsWith("H: Handlers=", StringComparison.Ordinal))
                {
                    foreach (var h in line["H: Handlers=".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    {
                        if (h.StartsWith("event", StringComparison.Ordinal)) eventName = h;
                        if (h.StartsWith("js", StringComparison.Ordinal)) isJoystick = true;
                    }
                }
                else if (line.StartsWith("B: FF=", StringComparison.Ordinal)) rumbles = HasBit(line["B: FF=".Length..], FF_RUMBLE);
            }
            if (eventName != null && isJoystick && rumbles) found.Add(eventName);
        }
        return found;
    }

    /// <summary>Whether bit <paramref name="bit"/> is set in a kernel bitmap: hex words, most significant first, 64 bits each.</summary>
    internal static bool HasBit(string bitmap, int bit)
    {
        var words = bitmap.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var index = words.Length - 1 - bit / 64;
        if (index < 0) return false;
        if (!ulong.TryParse(words[index], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var word)) return false;
        return (word & (1UL << (bit % 64))) != 0;
    }

    /// <summary>The bytes of a rumble effect lasting <paramref name="milliseconds"/> at full strength.</summary>
    internal static void WriteEffect(Span<byte> effect, short id, ushort milliseconds)
    {
        effect.Clear();
        BitConverter.TryWriteBytes(effect[0..2], FF_RUMBLE);          // type
        BitConverter.TryWriteBytes(effect[2..4], id);                 // id (-1: new)
        BitConverter.TryWriteBytes(effect[10..12], milliseconds);     // replay.length
        BitConverter.TryWriteBytes(effect[16..18], (ushort)0xFFFF);   // u.rumble.strong_magnitude
        BitConverter.TryWriteBytes(effect[18..20], (ushort)0xFFFF);   // u.rumble.weak_magnitude
    }

    /// <summary>An open rumble pad, or null when there is none this process may use.</summary>
    internal sealed class Pad : IDisposable
    {
        private readonly int fd;
        private short effectId = -1;

        private Pad(int fd) => this.fd = fd;

        public static Pad? Open()
        {
            // The structures below are laid out as on 64-bit kernels.
            if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
            string text;
            try { text = File.ReadAllText("/proc/bus/input/devices"); }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
            foreach (var name in FindRumblePads(text))
            {
                var fd = open("/dev/input/" + name, O_RDWR | O_NONBLOCK);
                if (fd >= 0) return new Pad(fd);
            }
            return null;
        }

        /// <summary>Plays a full-strength rumble; false when the pad has gone.</summary>
        public bool Rumble(long milliseconds)
        {
            var effect = stackalloc byte[EffectSize];
            WriteEffect(new Span<byte>(effect, EffectSize), effectId, (ushort)Math.Clamp(milliseconds, 1, 10_000));
            if (ioctl(fd, EVIOCSFF, effect) < 0) return false;
            effectId = BitConverter.ToInt16(new ReadOnlySpan<byte>(effect + 2, 2));
            var ev = stackalloc byte[InputEventSize];
            new Span<byte>(ev, InputEventSize).Clear();
            BitConverter.TryWriteBytes(new Span<byte>(ev + 16, 2), EV_FF);
            BitConverter.TryWriteBytes(new Span<byte>(ev + 18, 2), (ushort)effectId);
            BitConverter.TryWriteBytes(new Span<byte>(ev + 20, 4), 1);
            return write(fd, ev, InputEventSize) == InputEventSize;
        }

        public void Dispose() => close(fd);
    }
}
