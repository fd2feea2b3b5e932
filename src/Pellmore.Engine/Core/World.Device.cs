using Pellmore.Engine.Device;

namespace Pellmore.Engine.Core;

public sealed partial class World
{
    private DeviceServices? device;

    /// <summary>The device: screen, safe area, links, quitting, network, uptime and vibration.</summary>
    public DeviceServices Device => device ??= new DeviceServices(this);
}
