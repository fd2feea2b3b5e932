/*
 * Checks the Linux rumble code without a device: pads are picked out of a device listing,
 * capability bitmaps are tested bit by bit, and an effect is written to a byte array and read back
 * at fixed offsets.
 */
using Pellmore.Engine.Device;

namespace Pellmore.Engine.Tests.Device;

public sealed class LinuxRumbleTests
{
    /// <summary>
    /// Only the second entry has both a js handler and an FF line; the joystick lacks FF, the wheel
    /// lacks js, and the power button lacks both.
    /// </summary>
    private const string Devices = """
        I: Bus=0019 Vendor=0000 Product=0001 Version=0000
        N: Name="Power Button"
        H: Handlers=kbd event0
        B: EV=3

        I: Bus=0003 Vendor=045e Product=028e Version=0110
        N: Name="Microsoft X-Box 360 pad"
        H: Handlers=event18 js0
        B: EV=20000b
        B: KEY=7cdb000000000000 0 0 0 0
        B: FF=107030000 0

        I: Bus=0003 Vendor=0079 Product=0006 Version=0110
        N: Name="Generic USB Joystick"
        H: Handlers=event19 js1
        B: EV=1b

        I: Bus=0003 Vendor=046d Product=c24f Version=0111
        N: Name="Force feedback wheel without js"
        H: Handlers=event20
        B: FF=107030000 0
        """;

    [Fact]
    public void OnlyJoysticksThatCanRumbleAreFound()
    {
        // A raw string takes its line ends from the source file, so they are made uniform before
        // parsing.
        Assert.Equal(["event18"], LinuxRumble.FindRumblePads(Devices.Replace("\r\n", "\n")));
        Assert.Empty(LinuxRumble.FindRumblePads(""));
    }

    /// <summary>
    /// Words are hexadecimal and 64 bits wide. In "107030000 0" bit 80 is bit 16 of the first word,
    /// which is set, while bit 82 is not. A bit beyond the words given, or a word that cannot be
    /// parsed, reads as false.
    /// </summary>
    [Theory]
    [InlineData("107030000 0", 80, true)]
    [InlineData("107030000 0", 81, true)]
    [InlineData("107030000 0", 82, false)]
    [InlineData("10000", 16, true)]
    [InlineData("10000", 80, false)]
    [InlineData("zz 0", 80, false)]
    public void KernelBitmapsReadHighWordFirst(string bitmap, int bit, bool set) => Assert.Equal(set, LinuxRumble.HasBit(bitmap, bit));

    [Fact]
    public void TheRumbleEffectIsLaidOutAsTheKernelReadsIt()
    {
        Assert.Equal(0x40304580u, LinuxRumble.EVIOCSFF);
        var effect = new byte[LinuxRumble.EffectSize];
        LinuxRumble.WriteEffect(effect, -1, 50);
        Assert.Equal(0x50, BitConverter.ToUInt16(effect, 0));
        Assert.Equal(-1, BitConverter.ToInt16(effect, 2));
        Assert.Equal(50, BitConverter.ToUInt16(effect, 10));
        Assert.Equal(0xFFFF, BitConverter.ToUInt16(effect, 16));
        Assert.Equal(0xFFFF, BitConverter.ToUInt16(effect, 18));
        Assert.All(effect[20..], b => Assert.Equal(0, b));
    }
}
